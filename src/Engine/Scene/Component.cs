namespace Quorvel.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: Awake once when added, OnEnable and
/// OnDisable as the object enters and leaves the active hierarchy, Start before the first Update,
/// Update and LateUpdate every frame while active and enabled, OnDestroy when the object goes.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool EnabledCalled;

    public SceneObject SceneObject { get; internal set; } = null!;

    public RectTransform RectTransform => SceneObject.RectTransform;

    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.RefreshEnabledState(this);
            SceneObject.RectTransform.MarkChanged();
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called after the rectangle's size changed (layout, anchors, parent resize).</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Called after a child was added, removed, reordered, shown, hidden or resized.</summary>
    protected internal virtual void OnChildrenChanged() { }

    /// <summary>Called after the object moved to another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }
}
