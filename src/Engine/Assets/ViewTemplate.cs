namespace Quorvel.Engine.Assets;

/// <summary>
/// A view written in code: builds a fresh object tree with its components and values each time it is instantiated.
/// Registered in the asset catalogue under <see cref="Key"/>.
/// </summary>
public abstract class ViewTemplate
{
    public abstract string Key { get; }

    /// <summary>Builds a new tree named after the key under <paramref name="parent"/> (a scene root when null).</summary>
    public SceneObject Instantiate(RectTransform? parent = null)
    {
        var root = new SceneObject(Key, parent?.SceneObject);
        try
        {
            Build(root);
        }
        catch (Exception e)
        {
            root.DestroyImmediate();
            throw new TemplateBuildException(Key, e);
        }
        return root;
    }

    protected abstract void Build(SceneObject root);
}
