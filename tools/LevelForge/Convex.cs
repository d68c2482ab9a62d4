namespace Quorvel.Tools.LevelForge;

/// <summary>A point in double precision; the forge cuts shapes in doubles and rounds only when it writes.</summary>
public readonly record struct Pt(double X, double Y)
{
    public static Pt operator +(Pt a, Pt b) => new(a.X + b.X, a.Y + b.Y);
    public static Pt operator -(Pt a, Pt b) => new(a.X - b.X, a.Y - b.Y);
    public static Pt operator *(Pt a, double k) => new(a.X * k, a.Y * k);
    public static double Cross(Pt a, Pt b) => a.X * b.Y - a.Y * b.X;
    public static double Dot(Pt a, Pt b) => a.X * b.X + a.Y * b.Y;
    public double Length => Math.Sqrt(X * X + Y * Y);
    public static Pt Lerp(Pt a, Pt b, double t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}

/// <summary>Operations on convex polygons given as counter-clockwise point lists (y down, so clockwise on screen).</summary>
public static class Convex
{
    public static double Area(IReadOnlyList<Pt> poly)
    {
        var sum = 0.0;
        for (var i = 0; i < poly.Count; i++)
            sum += Pt.Cross(poly[i], poly[(i + 1) % poly.Count]);
        return sum / 2;
    }

    public static double Perimeter(IReadOnlyList<Pt> poly)
    {
        var sum = 0.0;
        for (var i = 0; i < poly.Count; i++)
            sum += (poly[(i + 1) % poly.Count] - poly[i]).Length;
        return sum;
    }

    /// <summary>Twice the area over the perimeter: the radius of the largest circle, roughly, for fat shapes.</summary>
    public static double Thickness(IReadOnlyList<Pt> poly) => 2 * Math.Abs(Area(poly)) / Math.Max(1e-9, Perimeter(poly));

    /// <summary>The sharpest corner the forge draws, in degrees: a margin over the 8 the shipped levels must keep, for rounding.</summary>
    public const double MinCorner = 10;

    /// <summary>The sharpest corner of the polygon, in degrees (a straight run through a corner counts 180).</summary>
    /// <param name="together">corners closer than this count as one, as they may once the dots are rounded and merged</param>
    public static double SharpestCorner(IReadOnlyList<Pt> poly, double together = 4)
    {
        var kept = new List<Pt>(poly.Count);
        foreach (var p in poly)
            if (kept.Count == 0 || (p - kept[^1]).Length >= together)
                kept.Add(p);
        while (kept.Count > 1 && (kept[0] - kept[^1]).Length < together)
            kept.RemoveAt(kept.Count - 1);
        poly = kept;
        var sharpest = 180.0;
        for (var i = 0; i < poly.Count; i++)
        {
            var u = poly[(i + poly.Count - 1) % poly.Count] - poly[i];
            var v = poly[(i + 1) % poly.Count] - poly[i];
            if (u.Length < 1e-9 || v.Length < 1e-9)
                continue;
            sharpest = Math.Min(sharpest, Math.Atan2(Math.Abs(Pt.Cross(u, v)), Pt.Dot(u, v)) * 180 / Math.PI);
        }
        return sharpest;
    }

    public static Pt Centroid(IReadOnlyList<Pt> poly)
    {
        double a = 0, x = 0, y = 0;
        for (var i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            var c = Pt.Cross(p, q);
            a += c;
            x += (p.X + q.X) * c;
            y += (p.Y + q.Y) * c;
        }
        if (Math.Abs(a) < 1e-9)
            return poly.Aggregate(new Pt(0, 0), (s, p) => s + p) * (1.0 / poly.Count);
        return new Pt(x / (3 * a), y / (3 * a));
    }

    /// <summary>Puts the points in positive winding.</summary>
    public static List<Pt> Oriented(IEnumerable<Pt> points)
    {
        var list = points.ToList();
        if (Area(list) < 0)
            list.Reverse();
        return list;
    }

    /// <summary>The part of the polygon on the left of the directed line a→b (positive cross product side).</summary>
    public static List<Pt> ClipLeft(IReadOnlyList<Pt> poly, Pt a, Pt b)
    {
        var result = new List<Pt>(poly.Count + 1);
        var d = b - a;
        for (var i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            var sp = Pt.Cross(d, p - a);
            var sq = Pt.Cross(d, q - a);
            if (sp >= 0)
                result.Add(p);
            if ((sp >= 0) != (sq >= 0))
                result.Add(Pt.Lerp(p, q, sp / (sp - sq)));
        }
        return Clean(result);
    }

    /// <summary>Drops repeated and collinear points.</summary>
    public static List<Pt> Clean(List<Pt> poly)
    {
        var changed = true;
        while (changed && poly.Count >= 3)
        {
            changed = false;
            for (var i = 0; i < poly.Count && poly.Count >= 3; i++)
            {
                var prev = poly[(i + poly.Count - 1) % poly.Count];
                var p = poly[i];
                var next = poly[(i + 1) % poly.Count];
                var span = (next - prev).Length;
                if ((p - prev).Length < 1e-6 || Math.Abs(Pt.Cross(p - prev, next - prev)) <= 1e-6 * Math.Max(1, span * span))
                {
                    poly.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
        }
        return poly.Count >= 3 ? poly : [];
    }

    /// <summary>
    /// The convex hull. Corners are first snapped to a fine grid: clipping leaves points on one line a few ulps
    /// apart, and sorting those by x would let the chain drop a true corner as if it were collinear.
    /// </summary>
    public static List<Pt> Hull(IEnumerable<Pt> points)
    {
        var p = points.Select(Snap).Distinct().OrderBy(q => q.X).ThenBy(q => q.Y).ToList();
        if (p.Count < 3)
            return p;
        var hull = new List<Pt>(p.Count * 2);
        foreach (var pass in new[] { p, Enumerable.Reverse(p).ToList() })
        {
            var start = hull.Count;
            foreach (var q in pass)
            {
                while (hull.Count >= start + 2 && Pt.Cross(hull[^1] - hull[^2], q - hull[^2]) <= 1e-9)
                    hull.RemoveAt(hull.Count - 1);
                hull.Add(q);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return Clean(hull);
    }

    private static Pt Snap(Pt p) => new(Math.Round(p.X, 7), Math.Round(p.Y, 7));

    /// <summary>How far the point lies outside the polygon; 0 on it or inside.</summary>
    public static double Distance(IReadOnlyList<Pt> poly, Pt p)
    {
        var inside = true;
        var nearest = double.MaxValue;
        for (var i = 0; i < poly.Count; i++)
        {
            Pt a = poly[i], b = poly[(i + 1) % poly.Count];
            var d = b - a;
            inside &= Pt.Cross(d, p - a) >= 0;
            var t = Math.Clamp(Pt.Dot(p - a, d) / Math.Max(1e-12, Pt.Dot(d, d)), 0, 1);
            nearest = Math.Min(nearest, (a + d * t - p).Length);
        }
        return inside ? 0 : nearest;
    }

    public static (Pt Min, Pt Max) Bounds(IReadOnlyList<Pt> poly)
    {
        double x0 = double.MaxValue, y0 = double.MaxValue, x1 = double.MinValue, y1 = double.MinValue;
        foreach (var p in poly)
        {
            x0 = Math.Min(x0, p.X);
            y0 = Math.Min(y0, p.Y);
            x1 = Math.Max(x1, p.X);
            y1 = Math.Max(y1, p.Y);
        }
        return (new Pt(x0, y0), new Pt(x1, y1));
    }
}
