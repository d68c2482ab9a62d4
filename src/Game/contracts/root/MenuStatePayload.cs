namespace Quorvel.Core.Root;

public sealed class MenuStatePayload
{
    public MenuStatePayload(float scrollPosition)
    {
        ScrollPosition = scrollPosition;
    }

    /// <summary>Vertical normalised scroll position of the level list to restore (1 = top).</summary>
    public float ScrollPosition { get; }
}
