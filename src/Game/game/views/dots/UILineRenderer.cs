using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// A polyline of a given width through points in its local frame, built as its own mesh: one quad per
/// segment and a bevel quad at every inner joint (and at every joint of a closed line).
/// </summary>
public class UILineRenderer : Graphic
{
    private IReadOnlyList<Vector2>? _dots;
    internal bool _useGradient;
    internal ColorGradient? _gradient;
    private float _thickness = 3f;
    internal bool _cap;
    private bool _dashed;
    internal Color _defaultColor = Color.White;
    internal Color _higlightRight = new(0.30f, 0.75f, 0.40f, 1f);
    internal Color _higlightWrong = new(0.90f, 0.25f, 0.25f, 1f);

    public UILineRenderer() => Maskable = false;

    public IReadOnlyList<Vector2>? Dots => _dots;

    public float Thickness
    {
        get => _thickness;
        set { _thickness = value; SetVerticesDirty(); }
    }

    /// <summary>Dashed look; the mesh is the same, the pattern comes from the line's texture coordinates.</summary>
    public bool Dashed
    {
        get => _dashed;
        set => _dashed = value;
    }

    /// <summary>Whether a last segment runs from the last point back to the first.</summary>
    public bool Closed => _cap;

    /// <summary>
    /// Takes the points. With <paramref name="freeze"/> the line keeps its own copy; without it the caller's
    /// list is kept, so later changes to it show at the next rebuild.
    /// </summary>
    public void SetDots(List<Vector2> dots, bool freeze)
    {
        _dots = freeze ? new List<Vector2>(dots) : dots;
        SetVerticesDirty();
    }

    /// <summary>The length from the first point to the last, without a closing segment.</summary>
    public float Lenght
    {
        get
        {
            if (_dots == null || _dots.Count < 2) return 0f;
            var total = 0f;
            for (var i = 1; i < _dots.Count; i++) total += Vector2.Distance(_dots[i - 1], _dots[i]);
            return total;
        }
    }

    public void HighlightTip(bool correct)
    {
        Color = correct ? _higlightRight : _higlightWrong;
        SetVerticesDirty();
    }

    public void CancelHighlight()
    {
        Color = _defaultColor;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var dots = _dots;
        var n = dots?.Count ?? 0;
        var segments = _cap ? n : n - 1;
        if (dots == null || segments < 1) return;

        var h = _thickness / 2f;
        var color = Color;
        var gradient = _useGradient ? _gradient : null;
        var total = 0f;
        if (gradient != null)
        {
            color = gradient.Evaluate(0f);
            total = Lenght + (_cap ? Vector2.Distance(dots[n - 1], dots[0]) : 0f);
        }

        var along = 0f;
        for (var k = 1; k <= segments; k++)
        {
            var a = dots[k - 1];
            var b = dots[k % n];
            var m = LeftNormal(a, b) * h;
            var length = Vector2.Distance(a, b);
            var first = vh.CurrentVertCount;

            if (gradient != null && total > 0f) color = gradient.Evaluate(along / total);
            var c = VertexColor.Quantize(color);
            vh.AddVert(a - m, c, new Vector2(0, length));
            vh.AddVert(a + m, c, new Vector2(0, length));

            along += length;
            if (gradient != null && total > 0f) color = gradient.Evaluate(k == n ? 0f : along / total);
            c = VertexColor.Quantize(color);
            vh.AddVert(b - m, c, new Vector2(0, 0));
            vh.AddVert(b + m, c, new Vector2(1, 0));

            vh.AddTriangle(first + 1, first, first + 2);
            vh.AddTriangle(first + 1, first + 2, first + 3);

            if (k + 1 < n || _cap)
            {
                var m2 = LeftNormal(b, dots[(k + 1) % n]) * h;
                vh.AddVert(b - m2, c, new Vector2(0, 0));
                vh.AddVert(b + m2, c, new Vector2(0, 1));
                vh.AddTriangle(first + 3, first + 2, first + 4);
                vh.AddTriangle(first + 3, first + 4, first + 5);
            }
        }
    }

    private static Vector2 LeftNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= 1e-5f) return Vector2.Zero;
        d /= length;
        return new Vector2(-d.Y, d.X);
    }
}
