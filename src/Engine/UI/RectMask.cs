using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>Clips the drawing and the hit tests of its descendants to its rectangle.</summary>
public sealed class RectMask : Component
{
    /// <summary>The intersection of the world rectangles of every enabled mask above the object, or null if none.</summary>
    public static Rect? ClipRectFor(SceneObject obj)
    {
        Rect? clip = null;
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            var mask = o.GetComponent<RectMask>();
            if (mask == null || !mask.Enabled) continue;
            var r = o.RectTransform.WorldRect;
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        return clip;
    }

    public static bool IsVisibleThroughMasks(SceneObject obj, Vector2 screenPoint) =>
        ClipRectFor(obj) is not { } clip || clip.Contains(screenPoint);

    protected internal override void OnEnable() => RectTransform.MarkChanged();

    protected internal override void OnDisable() => RectTransform.MarkChanged();
}
