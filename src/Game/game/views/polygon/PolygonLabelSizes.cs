using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views;

/// <summary>Font sizes of a polygon's number label, from the room the outline leaves for it.</summary>
public static class PolygonLabelSizes
{
    /// <summary>The smallest picture label: readable at zoom 10 in a window of about 430 pixels by 760 and more.</summary>
    public const float PuzzleMinSize = 4f;

    /// <summary>The largest picture label, for the widest areas.</summary>
    public const float PuzzleMaxSize = 40f;

    public const float ScrollMinSize = 6f;
    public const float ScrollMaxSize = 25f;

    /// <summary>The height on screen, in pixels, from which a number reads.</summary>
    public const float ReadablePixels = 10f;

    /// <summary>The height of the digits over the font size (the font size spans ascender to descender).</summary>
    public const float DigitHeightPerSize = 0.63f;

    /// <summary>Share of the room around the label point the number may take, so it keeps clear of the outline.</summary>
    public const float RoomShare = 0.9f;

    /// <summary>
    /// The picture's rule: the largest size at which the number, bold, fits inside the circle of radius
    /// <paramref name="room"/> (local units) around its point, within <see cref="PuzzleMinSize"/> and
    /// <see cref="PuzzleMaxSize"/>.
    /// </summary>
    public static float InPuzzle(float room, string number)
    {
        var width = TextLabel.Measure(number, 1f, true).X;
        var halfDiagonal = 0.5f * MathF.Sqrt(width * width + DigitHeightPerSize * DigitHeightPerSize);
        var size = halfDiagonal > 0f ? RoomShare * room / halfDiagonal : PuzzleMaxSize;
        return Math.Clamp(size, PuzzleMinSize, PuzzleMaxSize);
    }

    /// <summary>The font size on screen, in pixels, from which a number's digits are <see cref="ReadablePixels"/> high.</summary>
    public const float ReadableFontPixels = ReadablePixels / DigitHeightPerSize;

    /// <summary>Whether a number of font size <paramref name="size"/> reads when one local unit is <paramref name="pixelsPerUnit"/> pixels.</summary>
    public static bool Readable(float size, float pixelsPerUnit) => size * DigitHeightPerSize * pixelsPerUnit >= ReadablePixels;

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
