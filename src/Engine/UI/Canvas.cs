namespace Quorvel.Engine.UI;

/// <summary>
/// The root of a UI tree, or a nested layer inside one. <see cref="Version"/> grows whenever anything drawn
/// under it changes, so a renderer may keep the layer's last image while the version stays the same.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private long _version;
    private bool _changesOnlyByTransform;

    /// <summary>Root canvases draw in ascending sort order; equal orders keep scene order.</summary>
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; BumpVersion(); } }

    /// <summary>When set, a renderer may cache this layer while <see cref="Version"/> is unchanged.</summary>
    public bool CacheAsLayer { get; set; }

    /// <summary>
    /// While set on a nested cached layer, its owner promises that what it draws changes only by the layer's own
    /// transform (a zoom or pan gesture): a renderer may keep presenting its last image mapped from the matrix
    /// it was drawn at to the current one, redrawing it only when that image would show too little or too
    /// blurred. Clearing it marks the layer changed, so the next frame draws it as usual.
    /// </summary>
    public bool ChangesOnlyByTransform
    {
        get => _changesOnlyByTransform;
        set
        {
            if (_changesOnlyByTransform == value) return;
            _changesOnlyByTransform = value;
            // Shape and place stay as they are; only the way it is presented changes.
            SceneObject?.RectTransform.MarkBandWidthChanged();
        }
    }

    public long Version { get { RectTransform.NoteRead(); return _version; } }

    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>() == null;

    internal void BumpVersion() => _version++;

    /// <summary>Brings every pending layout of the running scene up to date now, rather than at the end of the frame.</summary>
    public static void ForceUpdateCanvases()
    {
        if (Scene.Current is { } scene) LayoutRebuilder.RunPending(scene);
    }
}
