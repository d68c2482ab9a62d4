/*
 * Tells whether two convex rings, given as flat x, y arrays, share an area larger than MinArea.
 * Overlap trims the subject to the inner side of each clip edge in turn and measures what is left.
 * The trimming is right only for a convex clip ring; Overlap does not test that itself, so it has
 * to be known beforehand, for which IsConvex serves.
 */
namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>Whether two convex rings share more than their borders, by clipping one with the other.</summary>
public static class ConvexOverlap
{
    /// <summary>Overlaps smaller than this (in square frame units) count as touching.</summary>
    public const double MinArea = 1e-3;

    public static bool IsConvex(double[] ring)
    {
        // The direction of the turns met so far, 0 before the first. Straight corners leave it
        // alone, so a ring with all its points on one line ends at 0 and is not convex.
        var sign = 0;
        var n = ring.Length / 2;
        for (var i = 0; i < n; i++)
        {
            int a = 2 * i, b = 2 * ((i + 1) % n), c = 2 * ((i + 2) % n);
            var cross = (ring[b] - ring[a]) * (ring[c + 1] - ring[b + 1]) - (ring[b + 1] - ring[a + 1]) * (ring[c] - ring[b]);
            if (cross == 0)
                continue;
            var s = Math.Sign(cross);
            if (sign != 0 && s != sign)
                return false;
            sign = s;
        }
        return sign != 0;
    }

    public static bool Overlap(double[] subject, double[] clip)
    {
        var polygon = new List<(double X, double Y)>(subject.Length / 2 + 4);
        for (var i = 0; i < subject.Length; i += 2)
            polygon.Add((subject[i], subject[i + 1]));
        // Makes Side positive on the inner side whichever way round the clip ring runs.
        var orientation = Math.Sign(ShapeGeometry.SignedArea(clip));
        var n = clip.Length / 2;
        var next = new List<(double X, double Y)>(polygon.Count + 4);
        for (var e = 0; e < n && polygon.Count > 0; e++)
        {
            double ax = clip[2 * e], ay = clip[2 * e + 1], bx = clip[2 * ((e + 1) % n)], by = clip[2 * ((e + 1) % n) + 1];
            double Side((double X, double Y) p) => orientation * ((bx - ax) * (p.Y - ay) - (by - ay) * (p.X - ax));
            next.Clear();
            for (var i = 0; i < polygon.Count; i++)
            {
                var p = polygon[i];
                var q = polygon[(i + 1) % polygon.Count];
                double sp = Side(p), sq = Side(q);
                if (sp >= 0)
                    next.Add(p);
                if ((sp >= 0) != (sq >= 0))
                {
                    // The signs differ here, so the divisor cannot be zero: sides of 3 and -1 give
                    // t = 0.75, three quarters of the way from p to q.
                    var t = sp / (sp - sq);
                    next.Add((p.X + (q.X - p.X) * t, p.Y + (q.Y - p.Y) * t));
                }
            }
            (polygon, next) = (next, polygon);
        }
        var area = 0.0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (px, py) = polygon[i];
            var (qx, qy) = polygon[(i + 1) % polygon.Count];
            area += px * qy - qx * py;
        }
        return Math.Abs(area) / 2 > MinArea;
    }
}
