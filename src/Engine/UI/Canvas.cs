namespace Quorvel.Engine.UI;

/// <summary>
/// The root of a UI tree, or a nested layer inside one. <see cref="Version"/> grows whenever anything drawn
/// under it changes, so a renderer may keep the layer's last image while the version stays the same.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private long _version;

    /// <summary>Root canvases draw in ascending sort order; equal orders keep scene order.</summary>
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; BumpVersion(); } }

    public long Version { get { RectTransform.NoteRead(); return _version; } }

    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() == null;

    internal void BumpVersion() => _version++;

    /// <summary>Brings every pending layout of the running scene up to date now, rather than at the end of the frame.</summary>
    public static void ForceUpdateCanvases()
    {
        if (Scene.Current is { } scene) LayoutRebuilder.RunPending(scene);
    }
}
