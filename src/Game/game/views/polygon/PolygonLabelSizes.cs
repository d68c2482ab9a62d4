using System.Numerics;

namespace Quorvel.Core.Game.Views;

/// <summary>Font sizes of a polygon's number label, from the room the outline leaves for it.</summary>
public static class PolygonLabelSizes
{
    public const float PuzzleMinSize = 8f;
    public const float PuzzleMaxSize = 25f;
    public const float ScrollMinSize = 6f;
    public const float ScrollMaxSize = 25f;

    /// <summary>
    /// The picture's rule: 8 to 25 as the inscribed radius around the mean point grows from 15 to 45,
    /// two less for three-digit numbers.
    /// </summary>
    public static float InPuzzle(IReadOnlyList<Vector2> points, int shownNumber)
    {
        var center = PolygonGeometry.FindCentroid(points);
        var radius = PolygonGeometry.FindInscribedCircleRadius(center, points);
        var t = radius < 15f ? 0f : radius > 45f ? 1f : (radius - 15f) / 30f;
        var size = PuzzleMinSize + (PuzzleMaxSize - PuzzleMinSize) * t;
        if (shownNumber >= 100) size -= 2f;
        return size;
    }

    /// <summary>
    /// The strip's cheaper rule, by point count: the shorter diagonal of a quadrilateral, the shortest bisector
    /// of a triangle. Null for one or two points (sizes stay as they are).
    /// </summary>
    public static float? InScroll(IReadOnlyList<Vector2>? points)
    {
        if (points == null) return ScrollMaxSize;
        var n = points.Count;
        if (n == 0 || n > 4) return ScrollMaxSize;
        if (n < 3) return null;
        double m;
        if (n == 4)
        {
            m = Math.Min(Vector2.Distance(points[0], points[2]), Vector2.Distance(points[1], points[3]));
        }
        else
        {
            double a = Vector2.Distance(points[0], points[1]);
            double b = Vector2.Distance(points[1], points[2]);
            double c = Vector2.Distance(points[2], points[0]);
            m = Math.Min(Bisector(a, b, c), Math.Min(Bisector(b, a, c), Bisector(c, a, b)));
        }
        return FromExtent(m);
    }

    /// <summary>Size for the strip from a characteristic extent of the outline.</summary>
    public static float FromExtent(double m)
    {
        if (m < 20) return ScrollMinSize;
        if (m > 120) return ScrollMaxSize;
        return ScrollMinSize + (float)Math.Floor(19 * Math.Abs(m - 25) / 100);
    }

    // Length of the bisector onto the side of length `opposite` between sides `s1` and `s2`.
    private static double Bisector(double opposite, double s1, double s2)
    {
        var sum = s1 + s2;
        if (sum <= 0) return 0;
        var value = s1 * s2 * (1 - opposite * opposite / (sum * sum));
        return value <= 0 ? 0 : Math.Sqrt(value);
    }
}
