using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// Plane geometry of polygon outlines in the level frame: the convex split used to fill concave outlines
/// and the points at which the number labels sit.
/// </summary>
public static class PolygonGeometry
{
    /// <summary>
    /// Splits an outline into pieces that can each be drawn as a fan. A vertex is cut off as a triangle while
    /// the edge that starts at it has other vertices on both sides; the remaining points form the last piece.
    /// A convex outline yields one piece, a copy of itself.
    /// </summary>
    public static List<List<Vector2>> Decompose(IReadOnlyList<Vector2> points)
    {
        var pieces = new List<List<Vector2>>();
        var work = new List<Vector2>(points);
        var i = 0;
        while (i < work.Count)
        {
            var m = work.Count;
            var a = work[i];
            var b = work[(i + 1) % m];
            if (IsConcave(a, b, work))
            {
                pieces.Add([work[i], work[(i + 1) % m], work[(i + m - 1) % m]]);
                work.RemoveAt(i);
                i = 0;
                continue;
            }
            i++;
        }
        pieces.Add(work);
        return pieces;
    }

    /// <summary>
    /// Whether the points other than <paramref name="a"/> and <paramref name="b"/> (the first occurrence of
    /// each, exact equality) lie on both sides of the line through them. A point on the line counts with the
    /// points to its right.
    /// </summary>
    public static bool IsConcave(Vector2 a, Vector2 b, IReadOnlyList<Vector2> points)
    {
        var skipA = -1;
        for (var k = 0; k < points.Count; k++)
            if (points[k] == a) { skipA = k; break; }
        var skipB = -1;
        for (var k = 0; k < points.Count; k++)
            if (k != skipA && points[k] == b) { skipB = k; break; }

        var ab = b - a;
        var started = false;
        var previous = false;
        for (var k = 0; k < points.Count; k++)
        {
            if (k == skipA || k == skipB) continue;
            var s = Cross(ab, points[k] - a) > 0;
            if (started && s != previous) return true;
            previous = s;
            started = true;
        }
        return false;
    }

    public static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>The arithmetic mean of the points; (0, 0) for none.</summary>
    public static Vector2 FindCentroid(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        for (var i = 0; i < points.Count; i++) sum += points[i];
        return sum / points.Count;
    }

    /// <summary>
    /// The smallest distance from <paramref name="center"/> to the lines through the outline's edges; an edge
    /// shorter than 1e-5 counts as its first point. The largest float when there are no points.
    /// </summary>
    public static float FindInscribedCircleRadius(Vector2 center, IReadOnlyList<Vector2> points)
    {
        var radius = float.MaxValue;
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            var edge = q - p;
            var length = edge.Length();
            var distance = length < 1e-5f
                ? Vector2.Distance(center, p)
                : MathF.Abs(Cross(edge, center - p)) / length;
            if (distance < radius) radius = distance;
        }
        return radius;
    }

    /// <summary>
    /// The area centroid of the outline. For a zero-area outline the raw moment sums are returned; with two
    /// points or fewer, (0, 0).
    /// </summary>
    public static Vector2 CalculatePolygonCenterOfMass(IReadOnlyList<Vector2> points)
    {
        var n = points.Count;
        if (n <= 2) return Vector2.Zero;
        float area = 0, sx = 0, sy = 0;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            var c = p.X * q.Y - p.Y * q.X;
            area += c;
            sx += (p.X + q.X) * c;
            sy += (p.Y + q.Y) * c;
        }
        area *= 0.5f;
        if (Mathf.Approximately(area, 0f)) return new Vector2(sx, sy);
        return new Vector2(sx / (6f * area), sy / (6f * area));
    }

    /// <summary>
    /// The incentre of the triangle a, b, c, found through the foot of the bisector from a. A triangle whose
    /// points coincide has no incentre; its first point is returned.
    /// </summary>
    public static Vector2 Incentre(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = Vector2.Distance(a, b);
        var ac = Vector2.Distance(a, c);
        if (ab + ac <= 0f) return a;
        var d = b + (c - b) * (ab / (ab + ac));
        var bd = Vector2.Distance(b, d);
        if (ab + bd <= 0f) return a;
        return a + (d - a) * (ab / (ab + bd));
    }
}
