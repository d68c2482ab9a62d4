using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.CoreGame;

/// <summary>
/// The place of a hinted piece on the picture: the outlines of its polygons filled with a see-through tint, and
/// the edges around them (not those two of them share) traced with a band of constant width on screen.
/// </summary>
public sealed class HintPlaceMarker : Graphic
{
    private const float OutlinePixels = 6f;

    internal Color _fillColor = new(0.24f, 0.48f, 0.97f, 0.45f);
    internal Color _outlineColor = new(0.24f, 0.48f, 0.97f, 1f);
    private readonly List<Vector2[]> _outlines = [];

    /// <summary>The outlines drawn, in this graphic's local coordinates.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Outlines => _outlines;

    public void SetOutlines(IEnumerable<IReadOnlyList<Vector2>> outlines)
    {
        _outlines.Clear();
        foreach (var outline in outlines)
            if (outline.Count >= 3) _outlines.Add([.. outline]);
        SetVerticesDirty();
    }

    public override float BandWidthFor(in Matrix3x2 world)
    {
        var pixelsPerUnit = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        return pixelsPerUnit > 0f ? OutlinePixels / pixelsPerUnit : OutlinePixels;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var fill = VertexColor.Quantize(_fillColor);
        var stroke = VertexColor.Quantize(_outlineColor);
        var shared = SharedEdges();
        foreach (var outline in _outlines)
        {
            foreach (var piece in PolygonGeometry.Decompose(outline))
            {
                var b = vh.CurrentVertCount;
                foreach (var point in piece) vh.AddVert(point, fill);
                for (var i = 0; i < piece.Count - 2; i++) vh.AddTriangle(b, b + i + 1, b + i + 2);
            }
            for (var k = 0; k < outline.Length; k++)
            {
                var p = outline[k];
                var q = outline[(k + 1) % outline.Length];
                if (!shared.Contains(EdgeKey(p, q))) OutlineBand.AddEdge(vh, p, q, stroke);
            }
        }
    }

    private HashSet<(long, long)> SharedEdges()
    {
        var seen = new HashSet<(long, long)>();
        var shared = new HashSet<(long, long)>();
        foreach (var outline in _outlines)
            for (var k = 0; k < outline.Length; k++)
            {
                var key = EdgeKey(outline[k], outline[(k + 1) % outline.Length]);
                if (!seen.Add(key)) shared.Add(key);
            }
        return shared;
    }

    /// <summary>The same for both directions of an edge; points closer than a hundredth of a unit are one.</summary>
    private static (long, long) EdgeKey(Vector2 a, Vector2 b)
    {
        var ka = PointKey(a);
        var kb = PointKey(b);
        return ka < kb ? (ka, kb) : (kb, ka);
    }

    private static long PointKey(Vector2 p) =>
        ((long)MathF.Round(p.X * 100f) << 32) ^ (uint)(int)MathF.Round(p.Y * 100f);
}
