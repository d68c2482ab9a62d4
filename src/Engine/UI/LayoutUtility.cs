namespace Quorvel.Engine.UI;

/// <summary>
/// The minimum, preferred and flexible sizes of an object as layout groups see them: a
/// <see cref="LayoutElement"/>'s values where set, else what its layout group, text or sprite asks for.
/// Axis 0 is horizontal, 1 vertical.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        if (element != null && element.Min(axis) >= 0) return element.Min(axis);
        return Group(rect)?.GetMinSize(axis) ?? 0f;
    }

    /// <summary>The preferred size, never below the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var min = GetMinSize(rect, axis);
        var element = Element(rect);
        if (element != null && element.Preferred(axis) >= 0) return MathF.Max(min, element.Preferred(axis));
        return MathF.Max(min, ContentPreferredSize(rect, axis));
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        if (element != null && element.Flexible(axis) >= 0) return element.Flexible(axis);
        return Group(rect)?.GetFlexibleSize(axis) ?? 0f;
    }

    /// <summary>Whether a parent's layout group arranges this child.</summary>
    public static bool TakesPartInLayout(RectTransform rect)
    {
        if (!rect.SceneObject.ActiveInHierarchy || rect.SceneObject.IsDestroyed) return false;
        return Element(rect) is not { IgnoreLayout: true };
    }

    private static float ContentPreferredSize(RectTransform rect, int axis)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutGroup { Enabled: true } group:
                    return group.GetPreferredSize(axis);
                case TextLabel { Enabled: true } label:
                    var size = label.PreferredSize;
                    return axis == 0 ? size.X : size.Y;
                case Image { Enabled: true, Sprite: { } sprite }:
                    return axis == 0 ? sprite.Width : sprite.Height;
            }
        }
        return 0f;
    }

    private static LayoutElement? Element(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { Enabled: true } element) return element;
        return null;
    }

    internal static LayoutGroup? Group(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Enabled: true } group) return group;
        return null;
    }
}
