/*
 * Measures and places children in a single row or column, with the subclass choosing the direction
 * through MainAxis. ChildSizes turns each child into minimum, preferred and flexible sizes, and
 * Totals combines them: summed along the main axis, the largest taken across it. The size queries
 * return those totals, and SetLayout uses the same numbers to share out the actual rectangle, so
 * measuring and placing stay consistent. Changing how one of them treats spacing or padding
 * requires the same change in the other.
 */
namespace Quorvel.Engine.UI;

/// <summary>
/// Lines its children up along one axis with spacing. When a child's size is controlled, the group sets it
/// from the child's minimum, preferred and flexible sizes; otherwise the child keeps its size. Force
/// expand gives every child a share of the free space.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;
    private bool _reverseArrangement;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    public bool ChildControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }

    public bool ChildControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }

    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }

    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get => _reverseArrangement; set => Set(ref _reverseArrangement, value); }

    /// <summary>The axis the children are lined up on: 0 horizontal, 1 vertical.</summary>
    protected abstract int MainAxis { get; }

    public override float GetMinSize(int axis) => Totals(axis).Min;

    public override float GetPreferredSize(int axis) => Totals(axis).Preferred;

    public override float GetFlexibleSize(int axis) => Totals(axis).Flexible;

    public override void SetLayout(int axis)
    {
        CollectChildren();
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var children = RectChildren;

        // Across the main axis children do not compete for room, so each is sized and aligned on
        // its own.
        if (axis != MainAxis)
        {
            var inner = size - padding;
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // A controlled child fills the inner size if it is flexible, and otherwise takes
                // its preferred size capped at the inner size. The minimum wins over both, so a
                // child may overflow: inner 200 with minimum 250 gives 250.
                var childSize = control ? MathF.Max(min, flexible > 0 ? inner : MathF.Min(preferred, inner)) : CurrentSize(child, axis);
                SetChildAlongAxis(child, axis, StartOffset(axis, childSize), childSize);
            }
            return;
        }

        // These totals already include padding and spacing, so they compare directly with the full
        // size of the rectangle.
        var (totalMin, totalPreferred, totalFlexible) = Totals(axis);
        var position = axis == 0 ? Padding.Left : Padding.Top;
        var surplus = size - totalPreferred;
        // Alignment moves the whole line only when no child can absorb the surplus. StartOffset
        // adds padding again, hence the subtraction.
        if (surplus > 0 && totalFlexible <= 0) position = StartOffset(axis, totalPreferred - padding);
        // How far children grow from minimum to preferred: size 250 between totals of 200 and 300
        // gives 0.5. Equal totals would divide by zero, so they count as fully preferred. Below
        // the minimum the clamp gives 0 and the children overflow.
        var toPreferred = totalMin == totalPreferred ? 1f : Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin));
        // Surplus per unit of flexibility: 90 left over and a total of 3 give 30 for each unit.
        var perFlexible = surplus > 0 && totalFlexible > 0 ? surplus / totalFlexible : 0f;

        for (var n = 0; n < children.Count; n++)
        {
            var child = children[_reverseArrangement ? children.Count - 1 - n : n];
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var slot = Mathf.LerpUnclamped(min, preferred, toPreferred) + flexible * perFlexible;
            if (control) SetChildAlongAxis(child, axis, position, slot);
            else
            {
                // The child keeps its own size and is aligned inside its slot: a slot of 130, a
                // child of 100 and a fraction of 0.5 shift it by 15. The next position still
                // advances by the slot, not by the child.
                var own = CurrentSize(child, axis);
                SetChildAlongAxis(child, axis, position + (slot - own) * AlignmentFraction(axis), own);
            }
            position += slot + _spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) Totals(int axis)
    {
        CollectChildren();
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // Starting from the padding means a group without children still reports its padding as
        // its size.
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var along = axis == MainAxis;
        var children = RectChildren;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (along)
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = MathF.Max(totalMin, min + padding);
                totalPreferred = MathF.Max(totalPreferred, preferred + padding);
                totalFlexible = MathF.Max(totalFlexible, flexible);
            }
        }
        // The loop adds a spacing after each child, one more than there are gaps. Three children
        // of 100 with spacing 10 and padding 20 come to 350, then 340. An empty group added none,
        // so nothing is taken off.
        if (along && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Raising preferred to at least the minimum keeps the divisor in SetLayout from going
        // negative.
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // With equal minimum and preferred sizes, an uncontrolled child's slot is never
            // squeezed below its current size.
            min = preferred = CurrentSize(child, axis);
            flexible = 0;
        }
        // Applies to uncontrolled children too: their slot grows while their own size stays. A
        // flexible size above 1 is kept.
        if (expand) flexible = MathF.Max(flexible, 1);
        return (min, preferred, flexible);
    }
}
