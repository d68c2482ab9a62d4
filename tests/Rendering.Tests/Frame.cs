using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// Reads a screenshot in reference-canvas units: the 1080 x 1920 canvas fills the 540 x 960 window, with
/// (0, 0) at the centre and y up, as the test scenes are laid out.
/// </summary>
internal sealed class Frame(ScreenCapture capture)
{
    public ScreenCapture Capture { get; } = capture;

    private float Scale => Capture.Height / 1920f;

    /// <summary>The window pixel (column, row from top) under a reference point.</summary>
    public (int X, int Row) Pixel(Vector2 reference)
    {
        var x = Capture.Width / 2f + reference.X * Scale;
        var y = Capture.Height / 2f + reference.Y * Scale;
        return ((int)MathF.Floor(x), (int)MathF.Floor(Capture.Height - y));
    }

    public Color At(Vector2 reference)
    {
        var (x, row) = Pixel(reference);
        var (r, g, b, _) = Capture.At(x, row);
        return new Color(r / 255f, g / 255f, b / 255f);
    }

    /// <summary>Pixels of a reference rectangle (centre and size) for which the test holds.</summary>
    public int Count(Vector2 center, Vector2 size, Func<Color, bool> test)
    {
        var (x0, row1) = Pixel(center - size / 2);
        var (x1, row0) = Pixel(center + size / 2);
        var n = 0;
        for (var row = Math.Max(0, row0); row < Math.Min(Capture.Height, row1); row++)
            for (var x = Math.Max(0, x0); x < Math.Min(Capture.Width, x1); x++)
            {
                var (r, g, b, _) = Capture.At(x, row);
                if (test(new Color(r / 255f, g / 255f, b / 255f))) n++;
            }
        return n;
    }

    public static float Distance(Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    public bool IsNear(Vector2 reference, Color expected, float tolerance = 0.03f) => Distance(At(reference), expected) <= tolerance;

    /// <summary>The largest difference of any channel of any pixel between two frames of the same size, 0 to 255.</summary>
    public int WorstDifference(Frame other)
    {
        var worst = 0;
        for (var i = 0; i < Capture.Pixels.Length; i++)
            worst = Math.Max(worst, Math.Abs(Capture.Pixels[i] - other.Capture.Pixels[i]));
        return worst;
    }

    /// <summary>Pixels in which some channel differs from <paramref name="other"/> by more than <paramref name="tolerance"/> of 255.</summary>
    public int PixelsDiffering(Frame other, int tolerance)
    {
        var count = 0;
        var pixels = Capture.Pixels;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
            for (var k = 0; k < 3; k++)
                if (Math.Abs(pixels[i + k] - other.Capture.Pixels[i + k]) > tolerance)
                {
                    count++;
                    break;
                }
        return count;
    }
}
