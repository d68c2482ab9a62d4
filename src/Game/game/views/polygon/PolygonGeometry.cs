using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// Plane geometry of polygon outlines in the level frame: the split into pieces that fill them and the points at
/// which the number labels sit.
/// </summary>
public static class PolygonGeometry
{
    /// <summary>Outlines longer than this are not given the vertex-cutting split, whose cost grows with the cube of the count.</summary>
    public const int CuttingSplitLimit = 64;

    /// <summary>
    /// Splits an outline into pieces that can each be drawn as a fan. The split cuts vertices off as triangles (see
    /// <see cref="CutConvexPieces"/>); where a piece it gives turns against the outline it would draw outside it, and the
    /// outline is triangulated instead. A convex outline yields one piece, a copy of itself.
    /// </summary>
    public static List<List<Vector2>> Decompose(IReadOnlyList<Vector2> points)
    {
        if (points.Count <= 3) return [new List<Vector2>(points)];
        if (points.Count <= CuttingSplitLimit)
        {
            var pieces = CutConvexPieces(points);
            if (FanPiecesTurnWith(pieces, SignedArea(points))) return pieces;
        }
        else if (IsConvex(points))
        {
            return [new List<Vector2>(points)];
        }
        return PolygonTriangulation.Triangulate(points);
    }

    /// <summary>
    /// Cuts a vertex off as a triangle while the edge that starts at it has other vertices on both sides; the remaining
    /// points form the last piece. Nothing checks that a cut triangle lies inside the outline: a convex outline is
    /// always split right, a concave one not always.
    /// </summary>
    public static List<List<Vector2>> CutConvexPieces(IReadOnlyList<Vector2> points)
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
    /// Whether every fan triangle of the pieces turns the way an outline of signed area <paramref name="outlineArea"/>
    /// does (slivers within float noise aside). Pieces whose triangles sum to the outline's area, as a vertex-cutting
    /// split's do, then cover each point inside it exactly once and nothing outside it.
    /// </summary>
    public static bool FanPiecesTurnWith(IReadOnlyList<IReadOnlyList<Vector2>> pieces, float outlineArea)
    {
        var sign = MathF.Sign(outlineArea);
        var tolerance = 1e-6f * MathF.Abs(outlineArea) + 1e-4f;
        foreach (var piece in pieces)
            for (var i = 1; i + 1 < piece.Count; i++)
                if (sign * Cross(piece[i] - piece[0], piece[i + 1] - piece[0]) / 2f < -tolerance)
                    return false;
        return true;
    }

    /// <summary>Whether every corner of the outline turns the same way (straight corners count with either).</summary>
    public static bool IsConvex(IReadOnlyList<Vector2> points)
    {
        var n = points.Count;
        var turn = 0;
        for (var i = 0; i < n; i++)
        {
            var cross = Cross(points[(i + 1) % n] - points[i], points[(i + 2) % n] - points[(i + 1) % n]);
            var s = MathF.Sign(cross);
            if (s == 0) continue;
            if (turn != 0 && s != turn) return false;
            turn = s;
        }
        // Corners that all turn one way still make a star when the outline winds round more than once.
        var winding = 0f;
        for (var i = 0; i < n; i++)
        {
            var u = points[(i + 1) % n] - points[i];
            var v = points[(i + 2) % n] - points[(i + 1) % n];
            winding += MathF.Atan2(Cross(u, v), Vector2.Dot(u, v));
        }
        return MathF.Abs(winding) < 3f * MathF.PI;
    }

    /// <summary>Half the sum of the edges' cross products: positive when the outline turns from x toward y.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Count; i++) sum += Cross(points[i], points[(i + 1) % points.Count]);
        return sum / 2f;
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

    /// <summary>The distance from <paramref name="point"/> to the nearest edge of the outline; the largest float without edges.</summary>
    public static float DistanceToOutline(Vector2 point, IReadOnlyList<Vector2> points)
    {
        var best = float.MaxValue;
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var edge = points[(i + 1) % n] - p;
            var lengthSquared = edge.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - p, edge) / lengthSquared, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(point, p + edge * t));
        }
        return best;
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
