/*
 * Inserts the points one at a time into a huge triangle that surrounds them and re-triangulates
 * the hole each one opens. Make stores each triangle's circumscribed circle, so Triangulate needs
 * only a distance test to find the triangles a new point breaks. The three helper corners sit at
 * indices n to n + 2 and their triangles are dropped at the end, so the returned indices refer to
 * the caller's list.
 */
using System.Numerics;

namespace Quorvel.Tools.LevelForge;

/// <summary>Bowyer-Watson triangulation of a point set; triangles are index triples, counter-clockwise.</summary>
public static class Delaunay
{
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> points)
    {
        var all = points.Select(p => (X: (double)p.X, Y: (double)p.Y)).ToList();
        var n = all.Count;
        // Points must lie well inside these corners: one outside all circles would open no hole
        // and be left out.
        all.Add((-1e5, -1e5));
        all.Add((1e5 + 4096, -1e5));
        all.Add((2048, 1e5 + 4096));
        var triangles = new List<Tri> { Make(all, n, n + 1, n + 2) };

        for (var i = 0; i < n; i++)
        {
            var (px, py) = all[i];
            var bad = triangles.Where(t => (px - t.Cx) * (px - t.Cx) + (py - t.Cy) * (py - t.Cy) < t.R2).ToList();
            var edges = new Dictionary<(int, int), int>();
            foreach (var t in bad)
                foreach (var (a, b) in new[] { (t.A, t.B), (t.B, t.C), (t.C, t.A) })
                {
                    // Neighbours walk a shared edge in opposite directions, so sorting the indices
                    // counts both under one key. An edge counted once bounds the hole.
                    var key = a < b ? (a, b) : (b, a);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            var badSet = bad.ToHashSet();
            triangles.RemoveAll(badSet.Contains);
            foreach (var ((a, b), uses) in edges)
                if (uses == 1)
                    triangles.Add(Make(all, a, b, i));
        }

        return triangles.Where(t => t.A < n && t.B < n && t.C < n).Select(t => (t.A, t.B, t.C)).ToList();
    }

    private sealed record Tri(int A, int B, int C, double Cx, double Cy, double R2);

    private static Tri Make(List<(double X, double Y)> p, int a, int b, int c)
    {
        var (ax, ay) = p[a];
        var (bx, by) = p[b];
        var (cx, cy) = p[c];
        var cross = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (cross < 0)
        {
            (b, c) = (c, b);
            (bx, by, cx, cy) = (cx, cy, bx, by);
        }
        var d = 2 * (ax * (by - cy) + bx * (cy - ay) + cx * (ay - by));
        // Corners on one line have no circle; the infinite radius makes the next inserted point
        // remove such a triangle.
        if (Math.Abs(d) < 1e-12)
            return new Tri(a, b, c, 0, 0, double.PositiveInfinity);
        var a2 = ax * ax + ay * ay;
        var b2 = bx * bx + by * by;
        var c2 = cx * cx + cy * cy;
        var ux = (a2 * (by - cy) + b2 * (cy - ay) + c2 * (ay - by)) / d;
        var uy = (a2 * (cx - bx) + b2 * (ax - cx) + c2 * (bx - ax)) / d;
        return new Tri(a, b, c, ux, uy, (ax - ux) * (ax - ux) + (ay - uy) * (ay - uy));
    }
}
