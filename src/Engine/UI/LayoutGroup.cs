namespace Quorvel.Engine.UI;

/// <summary>
/// Base of the components that place and size their children. Changes only mark the group for a rebuild;
/// <see cref="LayoutRebuilder"/> resolves them once per frame, horizontally first, then vertically.
/// Children are anchored to the group's top-left corner; positions run from there inward.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _rectChildren = new();
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding { get => _padding; set { if (_padding != value) { _padding = value; SetDirty(); } } }

    public TextAnchor ChildAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; SetDirty(); } } }

    /// <summary>The children that take part in the layout, in sibling order (filled by <see cref="CollectChildren"/>).</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public abstract float GetMinSize(int axis);

    public abstract float GetPreferredSize(int axis);

    public abstract float GetFlexibleSize(int axis);

    /// <summary>Places and sizes the children along one axis (0 horizontal, 1 vertical).</summary>
    public abstract void SetLayout(int axis);

    protected void CollectChildren()
    {
        _rectChildren.Clear();
        var children = RectTransform.Children;
        for (var i = 0; i < children.Count; i++)
            if (LayoutUtility.TakesPartInLayout(children[i])) _rectChildren.Add(children[i]);
    }

    /// <summary>The fraction of free space before the children along an axis (vertical measured from the top).</summary>
    protected float AlignmentFraction(int axis)
    {
        var index = (int)_childAlignment;
        return axis == 0 ? index % 3 * 0.5f : index / 3 * 0.5f;
    }

    /// <summary>Where content of the given size (padding excluded) starts along the axis, after padding and alignment.</summary>
    protected float StartOffset(int axis, float requiredSpace)
    {
        var padding = axis == 0 ? _padding.Horizontal : _padding.Vertical;
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - requiredSpace - padding;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentFraction(axis);
    }

    /// <summary>Anchors the child at the group's top-left corner and places it <paramref name="position"/> in from that edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0;
            sizeDelta.X = size;
            anchored.X = position + size * child.Pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1;
            sizeDelta.Y = size;
            anchored.Y = -position - size * (1 - child.Pivot.Y);
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
    }

    protected static float CurrentSize(RectTransform child, int axis) => axis == 0 ? child.Rect.Width : child.Rect.Height;

    protected void SetDirty()
    {
        if (SceneObject != null) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable()
    {
        if (SceneObject.Parent != null) LayoutRebuilder.MarkLayoutForRebuild(SceneObject.Parent.RectTransform);
    }

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    protected internal override void OnChildrenChanged() => SetDirty();

    protected internal override void OnTransformParentChanged() => SetDirty();
}
