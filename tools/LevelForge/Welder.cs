using System.Numerics;

namespace Quorvel.Tools.LevelForge;

/// <summary>
/// Turns the faces into polygons that share their dots edge by edge. Corners that lie on a neighbour's edge are put
/// into that edge while the geometry is still exact; only then are the dots rounded to whole units and dots closer
/// than the converter tells apart merged, so every face moves a shared dot the same way and no crack opens.
/// </summary>
public static class Welder
{
    /// <summary>How far apart, in exact geometry, two corners may be and still be one dot, or a corner off an edge and still on it.</summary>
    private const double Exact = 0.01;
    private const double Merge = 1.6;
    private const int Cell = 64;

    public static List<(List<Vector2> Outline, string Color)> Weld(IReadOnlyList<Face> faces)
    {
        var corners = new List<Pt>();
        var grid = new Dictionary<(int, int), List<int>>();
        var rings = faces.Select(f => f.Outline.Select(p => IdOf(p, corners, grid)).ToList()).ToList();
        rings = rings.Select(ring => WithCornersOnEdges(ring, corners, grid)).ToList();

        var rounded = MergeRounded(corners);
        var result = new List<(List<Vector2>, string)>(faces.Count);
        for (var f = 0; f < faces.Count; f++)
        {
            var ring = WithoutRepeats(rings[f].Select(id => rounded[id]).ToList());
            if (ring.Count >= 3)
                result.Add((ring, faces[f].Color));
        }
        return result;
    }

    private static int IdOf(Pt p, List<Pt> corners, Dictionary<(int, int), List<int>> grid)
    {
        var (cx, cy) = CellOf(p);
        for (var x = cx - 1; x <= cx + 1; x++)
            for (var y = cy - 1; y <= cy + 1; y++)
                if (grid.TryGetValue((x, y), out var ids))
                    foreach (var id in ids)
                        if ((corners[id] - p).Length < Exact)
                            return id;
        corners.Add(p);
        if (!grid.TryGetValue((cx, cy), out var cell))
            grid[(cx, cy)] = cell = [];
        cell.Add(corners.Count - 1);
        return corners.Count - 1;
    }

    private static List<int> WithCornersOnEdges(List<int> ring, List<Pt> corners, Dictionary<(int, int), List<int>> grid)
    {
        var welded = new List<int>(ring.Count * 2);
        for (var i = 0; i < ring.Count; i++)
        {
            int a = ring[i], b = ring[(i + 1) % ring.Count];
            welded.Add(a);
            welded.AddRange(OnSegment(corners[a], corners[b], corners, grid).Where(id => !ring.Contains(id)));
        }
        return welded;
    }

    private static IEnumerable<int> OnSegment(Pt a, Pt b, List<Pt> corners, Dictionary<(int, int), List<int>> grid)
    {
        var (x0, y0) = CellOf(new Pt(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y)));
        var (x1, y1) = CellOf(new Pt(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y)));
        var d = b - a;
        var lengthSquared = Pt.Dot(d, d);
        if (lengthSquared < 1e-12)
            return [];
        var found = new List<(double T, int Id)>();
        for (var x = x0 - 1; x <= x1 + 1; x++)
            for (var y = y0 - 1; y <= y1 + 1; y++)
            {
                if (!grid.TryGetValue((x, y), out var ids))
                    continue;
                foreach (var id in ids)
                {
                    var t = Pt.Dot(corners[id] - a, d) / lengthSquared;
                    if (t > 0 && t < 1 && (a + d * t - corners[id]).Length < Exact)
                        found.Add((t, id));
                }
            }
        return found.OrderBy(f => f.T).Select(f => f.Id);
    }

    /// <summary>Each corner rounded to whole units (and onto the frame's edge beside it); corners that round closer than <see cref="Merge"/> take one position.</summary>
    private static Vector2[] MergeRounded(List<Pt> corners)
    {
        var result = new Vector2[corners.Count];
        var placed = new Dictionary<(int, int), List<Vector2>>();
        for (var i = 0; i < corners.Count; i++)
        {
            var p = new Vector2(OntoFrame(Math.Round(corners[i].X)), OntoFrame(Math.Round(corners[i].Y)));
            var cell = ((int)Math.Floor(p.X / Cell), (int)Math.Floor(p.Y / Cell));
            result[i] = Nearby(p, cell, placed) ?? Place(p, cell, placed);
        }
        return result;
    }

    /// <summary>A coordinate within <see cref="Merge"/> of the frame's edge goes onto it: the sliver between would be lost.</summary>
    private static float OntoFrame(double value)
        => (float)(value < Merge ? 0 : value > Scene.Size - Merge ? Scene.Size : value);

    private static Vector2? Nearby(Vector2 p, (int X, int Y) cell, Dictionary<(int, int), List<Vector2>> placed)
    {
        for (var x = cell.X - 1; x <= cell.X + 1; x++)
            for (var y = cell.Y - 1; y <= cell.Y + 1; y++)
                if (placed.TryGetValue((x, y), out var dots))
                    foreach (var dot in dots)
                        if (Vector2.Distance(dot, p) < Merge)
                            return dot;
        return null;
    }

    private static Vector2 Place(Vector2 p, (int, int) cell, Dictionary<(int, int), List<Vector2>> placed)
    {
        if (!placed.TryGetValue(cell, out var dots))
            placed[cell] = dots = [];
        dots.Add(p);
        return p;
    }

    /// <summary>Drops a dot that repeats the one before it (corners merged by rounding), any later repeat of a dot, and the tip of a spur.</summary>
    private static List<Vector2> WithoutRepeats(List<Vector2> ring)
    {
        var result = new List<Vector2>(ring.Count);
        foreach (var dot in ring)
            if (!result.Contains(dot))
                result.Add(dot);
        // A dot put onto the frame's edge can leave the ring running out along the edge and straight back: drop the tip.
        for (var i = 0; result.Count > 3 && i < result.Count; i++)
        {
            var before = result[(i + result.Count - 1) % result.Count] - result[i];
            var after = result[(i + 1) % result.Count] - result[i];
            if (before.X * after.Y - before.Y * after.X != 0 || Vector2.Dot(before, after) <= 0)
                continue;
            result.RemoveAt(i);
            i = -1;
        }
        return result;
    }

    private static (int, int) CellOf(Pt p) => ((int)Math.Floor(p.X / Cell), (int)Math.Floor(p.Y / Cell));
}
