/*
 * Stores size overrides for one object and hands them out by axis, 0 being horizontal and anything
 * else vertical. Property changes, enabling and disabling all end in SetDirty, which queues a
 * layout rebuild for the object's rectangle.
 */
namespace Quorvel.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads for this object. A negative value leaves the size to the
/// object's content; <see cref="IgnoreLayout"/> takes the object out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    /// <summary>
    /// Starting at -1 leaves each size to the content; 0 is a real override, not an unset value.
    /// </summary>
    private float _minWidth = -1, _minHeight = -1;
    private float _preferredWidth = -1, _preferredHeight = -1;
    private float _flexibleWidth = -1, _flexibleHeight = -1;

    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }

    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }

    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }

    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }

    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    /// <summary>
    /// Returns the stored value as it is, so the caller has to check for a negative one.
    /// </summary>
    internal float Min(int axis) => axis == 0 ? _minWidth : _minHeight;

    internal float Preferred(int axis) => axis == 0 ? _preferredWidth : _preferredHeight;

    internal float Flexible(int axis) => axis == 0 ? _flexibleWidth : _flexibleHeight;

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => SetDirty();

    private void Set<T>(ref T field, T value)
    {
        // NaN equals NaN under this comparer, but the check below keeps NaN out of the fields, so
        // a NaN argument still reaches the throw.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        if (value is float f && float.IsNaN(f)) throw new ArgumentException("A layout size cannot be NaN", nameof(value));
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        // A property may be set before the component has an object; OnEnable then marks the layout
        // later.
        if (SceneObject != null) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
