using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// An image that casts a drop shadow: every edge whose corners, moved by the shadow offset, both fall
/// outside the rectangle gets a band towards the offset, fading out when the shadow is soft.
/// </summary>
public class ShadowImage : Image
{
    internal bool _drawShadow = true;
    internal Vector2 _shadowDistance = new(10, -10);
    internal Color _shadowColor = Color.Black;
    internal bool _softShadow = true;
    private readonly List<Vector2> _rect = new(4);

    public bool DrawShadow { get => _drawShadow; set { _drawShadow = value; SetVerticesDirty(); } }

    public Vector2 ShadowDistance { get => _shadowDistance; set { _shadowDistance = value; SetVerticesDirty(); } }

    public Color ShadowColor { get => _shadowColor; set { _shadowColor = value; SetVerticesDirty(); } }

    public bool SoftShadow { get => _softShadow; set { _softShadow = value; SetVerticesDirty(); } }

    /// <summary>The rectangle's corners relative to the pivot: top-right, top-left, bottom-left, bottom-right.</summary>
    public IReadOnlyList<Vector2> Corners => _rect;

    protected override void OnRectTransformDimensionsChange()
    {
        CalculateRect();
        base.OnRectTransformDimensionsChange();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        if (!_drawShadow) return;
        if (_rect.Count == 0) CalculateRect();

        var solid = VertexColor.Quantize(_shadowColor);
        var outer = _softShadow ? VertexColor.Quantize(_shadowColor.WithAlpha(0f)) : solid;
        for (var i = 0; i < _rect.Count; i++)
        {
            var a = _rect[i];
            var b = _rect[(i + 1) % _rect.Count];
            if (PointInPolygon(_rect, a + _shadowDistance) || PointInPolygon(_rect, b + _shadowDistance)) continue;
            var v = vh.CurrentVertCount;
            vh.AddVert(a, solid);
            vh.AddVert(b, solid);
            vh.AddVert(a + _shadowDistance, outer);
            vh.AddVert(b + _shadowDistance, outer);
            vh.AddTriangle(v + 1, v, v + 2);
            vh.AddTriangle(v + 1, v + 2, v + 3);
        }
    }

    private void CalculateRect()
    {
        var size = RectTransform.Rect.Size;
        var pivot = RectTransform.Pivot;
        var p = size * pivot;
        _rect.Clear();
        _rect.Add(new Vector2(size.X - p.X, size.Y - p.Y));
        _rect.Add(new Vector2(-p.X, size.Y - p.Y));
        _rect.Add(new Vector2(-p.X, -p.Y));
        _rect.Add(new Vector2(size.X - p.X, -p.Y));
    }

    /// <summary>Even-odd crossing test; points on the left and bottom edges of a rectangle count as inside.</summary>
    public static bool PointInPolygon(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var pi = polygon[i];
            var pj = polygon[j];
            if ((pi.Y <= point.Y && pj.Y > point.Y) || (pj.Y <= point.Y && pi.Y > point.Y))
            {
                var x = pi.X + (pj.X - pi.X) * (point.Y - pi.Y) / (pj.Y - pi.Y);
                if (x > point.X) inside = !inside;
            }
        }
        return inside;
    }
}
