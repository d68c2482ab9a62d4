using System.Numerics;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tools.LevelConverter;

/// <summary>The edges two parts of one shape share: the shape was cut open there, so the outline picture draws no line.</summary>
public static class SharedEdges
{
    /// <returns>for each polygon, the start vertices of its shared edges, or null for a polygon without any</returns>
    /// <param name="shapes">for each polygon, the shape it is part of</param>
    public static HashSet<int>?[] Of(IReadOnlyList<PolygonData> polygons, int[] shapes)
    {
        var first = new Dictionary<(Vector2, Vector2, int), (int Polygon, int Vertex)>();
        var shared = new HashSet<int>?[polygons.Count];
        for (var p = 0; p < polygons.Count; p++)
        {
            var dots = polygons[p].Dots;
            for (var v = 0; v < dots.Count; v++)
            {
                var (a, b) = (dots[v], dots[(v + 1) % dots.Count]);
                var key = Less(a, b) ? (a, b, shapes[p]) : (b, a, shapes[p]);
                if (!first.TryAdd(key, (p, v)) && first[key] is var (other, at) && other != p)
                {
                    (shared[p] ??= []).Add(v);
                    (shared[other] ??= []).Add(at);
                }
            }
        }
        return shared;
    }

    private static bool Less(Vector2 a, Vector2 b) => a.X < b.X || (a.X == b.X && a.Y < b.Y);
}
