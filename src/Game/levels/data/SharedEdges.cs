using System.Numerics;

namespace Quorvel.Core.Level.Data;

/// <summary>The edges two parts of one shape share: the shape was cut open there, so no outline is drawn along them.</summary>
public static class SharedEdges
{
    /// <summary>By the shapes the polygons name (<see cref="PolygonData.Shape"/>); null when none is part of another's shape.</summary>
    public static HashSet<int>?[]? Of(IReadOnlyList<PolygonData> polygons)
    {
        if (!polygons.Any(p => p.Shape is not null))
            return null;
        return Of(polygons, [.. polygons.Select(p => p.Shape ?? p.Id)]);
    }

    /// <summary>How far from another part's outline an edge may lie and still be shared: the parts' dots are placed apart.</summary>
    private const float Tolerance = 1f;

    private const float CellSize = 32f;

    /// <returns>for each polygon, the start vertices of its shared edges, or null for a polygon without any</returns>
    /// <param name="shapes">for each polygon, the shape it is part of</param>
    /// <remarks>An edge is shared when its ends and its middle all lie on the outline of another part of its shape.</remarks>
    public static HashSet<int>?[] Of(IReadOnlyList<PolygonData> polygons, int[] shapes)
    {
        var shared = new HashSet<int>?[polygons.Count];
        foreach (var parts in Enumerable.Range(0, polygons.Count).GroupBy(p => shapes[p]).Where(g => g.Skip(1).Any()))
        {
            var grid = new Dictionary<(int, int), List<(int Polygon, Vector2 A, Vector2 B)>>();
            foreach (var p in parts)
                foreach (var (a, b, _) in Edges(polygons[p]))
                    for (var x = Cell(MathF.Min(a.X, b.X) - Tolerance); x <= Cell(MathF.Max(a.X, b.X) + Tolerance); x++)
                        for (var y = Cell(MathF.Min(a.Y, b.Y) - Tolerance); y <= Cell(MathF.Max(a.Y, b.Y) + Tolerance); y++)
                        {
                            if (!grid.TryGetValue((x, y), out var cell))
                                grid[(x, y)] = cell = [];
                            cell.Add((p, a, b));
                        }
            bool OnAnother(int p, Vector2 point)
                => grid.TryGetValue((Cell(point.X), Cell(point.Y)), out var cell)
                   && cell.Any(e => e.Polygon != p && DistanceToSegment(point, e.A, e.B) <= Tolerance);
            foreach (var p in parts)
                foreach (var (a, b, v) in Edges(polygons[p]))
                    if (OnAnother(p, a) && OnAnother(p, b) && OnAnother(p, (a + b) / 2))
                        (shared[p] ??= []).Add(v);
        }
        return shared;
    }

    private static IEnumerable<(Vector2 A, Vector2 B, int Vertex)> Edges(PolygonData polygon)
    {
        var dots = polygon.Dots;
        for (var v = 0; v < dots.Count; v++)
            yield return (dots[v], dots[(v + 1) % dots.Count], v);
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var length = along.LengthSquared();
        var t = length > 0 ? Math.Clamp(Vector2.Dot(point - a, along) / length, 0f, 1f) : 0f;
        return Vector2.Distance(point, a + t * along);
    }
}
