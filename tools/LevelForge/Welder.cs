/*
 * Turns face outlines into rings of ids, where an id is an index into one shared list of dots, and
 * a grid of square cells finds nearby dots quickly. Weld registers the corners of all faces
 * through IdOf first, then walks each ring edge by edge and lets OnSegment insert the dots lying
 * on it. That order matters, because an edge can only pick up dots already registered.
 */
using System.Numerics;

namespace Quorvel.Tools.LevelForge;

/// <summary>
/// Rounds the faces' corners to whole units, merging corners closer than the converter tells apart, and puts
/// every corner that lies on a neighbour's edge into that edge too, so neighbours share their dots edge by edge.
/// </summary>
public static class Welder
{
    /// <summary>
    /// Between whole-unit points this merges distances 1 and 1.41 but keeps 2 apart. It must not
    /// exceed Cell, as IdOf searches just one cell around.
    /// </summary>
    private const double Merge = 1.6;
    private const double OnEdge = 0.9;
    private const int Cell = 64;

    public static List<(List<Vector2> Outline, string Color)> Weld(IReadOnlyList<Face> faces)
    {
        var dots = new List<Vector2>();
        var grid = new Dictionary<(int, int), List<int>>();
        // The outer ToList forces every corner into dots before the loop below starts; left lazy,
        // OnSegment would miss corners of later faces.
        var rings = faces.Select(f => Distinct(f.Outline.Select(p => IdOf(new Vector2((float)Math.Round(p.X), (float)Math.Round(p.Y)), dots, grid)).ToList())).ToList();

        var result = new List<(List<Vector2>, string)>(faces.Count);
        for (var f = 0; f < faces.Count; f++)
        {
            var ring = rings[f];
            var welded = new List<int>(ring.Count * 2);
            for (var i = 0; i < ring.Count; i++)
            {
                int a = ring[i], b = ring[(i + 1) % ring.Count];
                welded.Add(a);
                welded.AddRange(OnSegment(dots[a], dots[b], a, b, dots, grid));
            }
            welded = Distinct(welded);
            // Faces that collapse below three corners are dropped, so result indexes need not
            // match those of faces.
            if (welded.Count >= 3)
                result.Add((welded.Select(i => dots[i]).ToList(), faces[f].Color));
        }
        return result;
    }

    /// <summary>
    /// Returns the first dot found within Merge, not the nearest, so the result depends on the
    /// order of registration.
    /// </summary>
    private static int IdOf(Vector2 p, List<Vector2> dots, Dictionary<(int, int), List<int>> grid)
    {
        var (cx, cy) = CellOf(p);
        for (var x = cx - 1; x <= cx + 1; x++)
            for (var y = cy - 1; y <= cy + 1; y++)
                if (grid.TryGetValue((x, y), out var ids))
                    foreach (var id in ids)
                        if (Vector2.Distance(dots[id], p) < Merge)
                            return id;
        dots.Add(p);
        if (!grid.TryGetValue((cx, cy), out var cell))
            grid[(cx, cy)] = cell = [];
        cell.Add(dots.Count - 1);
        return dots.Count - 1;
    }

    private static IEnumerable<int> OnSegment(Vector2 a, Vector2 b, int ia, int ib, List<Vector2> dots, Dictionary<(int, int), List<int>> grid)
    {
        var (x0, y0) = CellOf(Vector2.Min(a, b));
        var (x1, y1) = CellOf(Vector2.Max(a, b));
        var d = b - a;
        var lengthSquared = d.LengthSquared();
        var found = new List<(float T, int Id)>();
        for (var x = x0 - 1; x <= x1 + 1; x++)
            for (var y = y0 - 1; y <= y1 + 1; y++)
            {
                if (!grid.TryGetValue((x, y), out var ids))
                    continue;
                foreach (var id in ids)
                {
                    if (id == ia || id == ib)
                        continue;
                    // Position along the edge, 0 at a and 1 at b: from (0,0) to (100,0), a dot at
                    // (40,0) gives 4000 / 10000 = 0.4. A one-corner ring divides zero by zero, and
                    // the NaN then fails the distance test.
                    var t = Vector2.Dot(dots[id] - a, d) / lengthSquared;
                    if (t <= 0 || t >= 1)
                        continue;
                    if (Vector2.Distance(a + d * t, dots[id]) < OnEdge)
                        found.Add((t, id));
                }
            }
        // Cells are visited in grid order, so sorting by T restores the order from a to b.
        return found.OrderBy(f => f.T).Select(f => f.Id);
    }

    /// <summary>
    /// Removes repeats anywhere in the ring, not just adjacent ones, keeping the first: 3, 5, 5, 7,
    /// 3 becomes 3, 5, 7.
    /// </summary>
    private static List<int> Distinct(List<int> ring)
    {
        var result = new List<int>(ring.Count);
        foreach (var id in ring)
            if (!result.Contains(id))
                result.Add(id);
        return result;
    }

    /// <summary>
    /// Floor keeps cells equally wide below zero: x = -1 falls in cell -1, where a bare cast would
    /// give 0.
    /// </summary>
    private static (int, int) CellOf(Vector2 p) => ((int)Math.Floor(p.X / Cell), (int)Math.Floor(p.Y / Cell));
}
