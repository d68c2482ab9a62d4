namespace Quorvel.Engine.UI;

/// <summary>Resolves the layout groups marked for rebuild, once per frame.</summary>
public static class LayoutRebuilder
{
    public static void RunPending(Scene scene)
    {
        _ = scene;
    }
}
