using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Finds the screen area a canvas's cached image must be redrawn in after a few objects under it changed: for
/// each object changed since the image was drawn, the pixels its subtree drew then (kept by the drawer, see
/// <see cref="CanvasDrawer.RecordNextDraw"/>) and the box around what it draws now. Everything else in the image
/// still shows what it did. Changes spread over many objects or a large area, and objects whose extent cannot
/// be known before drawing (rotated text), call for a whole redraw instead.
/// </summary>
internal sealed class ChangedRegion(Dictionary<SceneObject, Rect> bounds)
{
    /// <summary>Changed objects beyond which the whole canvas is redrawn.</summary>
    public const int MaxChangedObjects = 64;

    /// <summary>Share of the window beyond which redrawing a region saves too little to be worth it.</summary>
    public const float MaxShareOfWindow = 0.25f;

    private SceneObject? _excluded;
    private TextExtent? _text;
    private float _screenHeight;
    private Vector2 _windowSize;
    private float _maxArea = float.PositiveInfinity;

    /// <summary>Each object's drawn bounds when the image was made (see <see cref="CanvasDrawer.RecordNextDraw"/>).</summary>
    public Dictionary<SceneObject, Rect> Bounds { get; } = bounds;

    /// <summary>
    /// Whether the changes under <paramref name="root"/> after <paramref name="since"/> lie in a region small
    /// enough to redraw alone; <paramref name="region"/> is then that region within the window, or null when no
    /// drawn pixel can have changed. Changes under <paramref name="excluded"/> are
    /// passed over (an image of what is drawn before it). Changed labels count by the glyphs <paramref name="text"/>
    /// lays out for them; without it, a changed label calls for a whole redraw.
    /// </summary>
    public bool TryFind(SceneObject root, long since, Vector2 windowSize, out Rect? region, TextExtent? text, SceneObject? excluded = null)
    {
        region = null;
        var top = root.RectTransform;
        if (top.OwnChangeStamp > since) return false;
        var changed = 0;
        _excluded = excluded;
        _text = text;
        _screenHeight = windowSize.Y;
        _windowSize = windowSize;
        _maxArea = MaxShareOfWindow * windowSize.X * windowSize.Y;
        var found = Collect(top, since, ref changed, ref region);
        _excluded = null;
        _text = null;
        _maxArea = float.PositiveInfinity;
        if (!found) return false;
        if (region is not { } r) return true;
        var window = new Rect(0, 0, windowSize.X, windowSize.Y);
        var clipped = r.Intersect(window);
        if (clipped.Width <= 0 || clipped.Height <= 0)
        {
            region = null;
            return true;
        }
        // Whole pixels, one more on each side.
        var snapped = Rect.FromMinMax(
            Vector2.Max(Vector2.Zero, new Vector2(MathF.Floor(clipped.XMin) - 1, MathF.Floor(clipped.YMin) - 1)),
            Vector2.Min(windowSize, new Vector2(MathF.Ceiling(clipped.XMax) + 1, MathF.Ceiling(clipped.YMax) + 1)));
        region = snapped;
        return snapped.Width * snapped.Height <= MaxShareOfWindow * windowSize.X * windowSize.Y;
    }

    /// <summary>
    /// Whether <paramref name="split"/>'s subtree and everything <paramref name="root"/> draws after it draw no
    /// pixel now (inactive, faded out by their own groups, or empty); false also where that is not known before
    /// drawing (rotated text).
    /// </summary>
    public static bool DrawsNothingFrom(SceneObject split, SceneObject root, TextExtent text, Vector2 windowSize)
    {
        var search = new ChangedRegion([]) { _text = text, _screenHeight = windowSize.Y };
        Rect? drawn = null;
        var node = split.RectTransform;
        if (!search.AddDrawnNow(node, ref drawn)) return false;
        for (var parent = node.Parent; node.SceneObject != root && parent != null; node = parent, parent = parent.Parent)
        {
            var siblings = parent.ChildrenInDrawOrder;
            for (var i = node.GetDrawIndex() + 1; i < siblings.Count; i++)
                if (!search.AddDrawnNow(siblings[i], ref drawn)) return false;
        }
        return drawn == null;
    }

    private bool Collect(RectTransform node, long since, ref int changed, ref Rect? region)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SubtreeChangeStamp <= since || child.SceneObject == _excluded) continue;
            if (child.OwnChangeStamp > since)
            {
                if (++changed > MaxChangedObjects) return false;
                if (!AddChanged(child, ref region)) return false;
                continue;
            }
            // Nothing under an inactive object was drawn then or is drawn now.
            if (!child.SceneObject.ActiveSelf) continue;
            if (!Collect(child, since, ref changed, ref region)) return false;
        }
        return true;
    }

    /// <summary>Widens the region by what a changed object's subtree drew before and draws now.</summary>
    private bool AddChanged(RectTransform changed, ref Rect? region)
    {
        if (Bounds.TryGetValue(changed.SceneObject, out var before)) Add(ref region, before);
        return AddDrawnNow(changed, ref region);
    }

    /// <summary>Widens the region by the box around everything the subtree draws now; false where that box is unknown.</summary>
    private bool AddDrawnNow(RectTransform node, ref Rect? region)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return true;
        var components = obj.Components;
        var fade = 1f;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group) fade = group.IgnoreParentGroups ? group.Alpha : fade * group.Alpha;
        }
        // Faded out by its own groups, whatever its parents' fade: the drawer passes the subtree over.
        if (fade <= 0f) return true;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case TextLabel { Enabled: true, DrawsNothing: false } label:
                    var labelMatrix = node.WorldMatrix;
                    // Too small on screen to be drawn (see CanvasDrawer.DrawGraphic).
                    if (!label.ShownAt(new Vector2(labelMatrix.M21, labelMatrix.M22).Length())) break;
                    // Glyphs reach past the label's rectangle by amounts known only once they are laid out.
                    if (_text == null || !_text.TryMeasure(label, labelMatrix, _screenHeight, out var glyphs)) return false;
                    Add(ref region, glyphs);
                    break;
                case Graphic { Enabled: true, DrawsNothing: false } graphic:
                    var matrix = node.WorldMatrix;
                    Add(ref region, graphic.LocalBounds(graphic.BandWidthFor(matrix)).TransformedBy(matrix));
                    break;
            }
        }
        // The region only grows: once it covers more of the window than a patch may, the rest need not be measured.
        if (TooLarge(region)) return false;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (!AddDrawnNow(children[i], ref region)) return false;
        return true;
    }

    private bool TooLarge(Rect? region)
    {
        if (region is not { } r || float.IsPositiveInfinity(_maxArea)) return false;
        var clipped = r.Intersect(new Rect(0, 0, _windowSize.X, _windowSize.Y));
        return clipped.Width > 0 && clipped.Height > 0 && clipped.Width * clipped.Height > _maxArea;
    }

    private static void Add(ref Rect? region, Rect r) =>
        region = region is { } a ? Rect.FromMinMax(Vector2.Min(a.Min, r.Min), Vector2.Max(a.Max, r.Max)) : r;
}
