using System.Globalization;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>Whether the polygons of a drawing make a picture a player can see and play, and why not.</summary>
public static class Playability
{
    /// <summary>A polygon smaller than this (square frame units, about 6 by 6 pixels on screen) is under a fingertip.</summary>
    public const double FingertipArea = PieceCleanup.MinArea;

    /// <summary>From this many specks on, and when they are most of the picture, the picture cannot be played.</summary>
    public const int ManySpecks = 1000;

    /// <summary>A picture shows when this share of what it paints, or of the frame, differs from the background.</summary>
    public const double MinShowingShare = 0.01;

    /// <summary>Channels closer to the background than this (of 1) look like it.</summary>
    private const float SameAsBackground = 12f / 255;

    /// <returns>the reason, in a player's words, or null when the picture can be played</returns>
    /// <param name="strokes">how many shapes of the drawing drew a stroke</param>
    public static string? Refusal(IReadOnlyList<FlatPolygon> polygons, RgbaColor background, int strokes)
    {
        var showing = 0.0;
        var painted = 0.0;
        var specks = 0;
        foreach (var polygon in polygons)
        {
            var area = Math.Abs(ShapeGeometry.SignedArea(polygon.Ring));
            painted += area;
            if (!LooksLike(polygon.Color, background))
                showing += area;
            // Alone, or a detail on a larger shape; the tiles of a fine mesh are neither.
            if (area < FingertipArea && (polygon.Alone || polygon is { Host: >= 0, Part: < 0 }))
                specks++;
        }
        if (showing < MinShowingShare * painted && showing < MinShowingShare * DrawingReader.FrameSize * DrawingReader.FrameSize)
            return strokes > 0
                ? "the picture would be invisible: its lines (strokes) are too thin to become shapes, and the rest is nearly the colour of the background"
                : "the picture would be invisible: nearly everything in it is nearly the colour of the background";
        if (specks >= ManySpecks && specks * 2 > polygons.Count)
            return string.Create(CultureInfo.InvariantCulture,
                $"too many tiny shapes: {specks:N0} of {polygons.Count:N0} are smaller than a fingertip");
        return null;
    }

    private static bool LooksLike(RgbaColor a, RgbaColor b)
        => Math.Abs(a.R - b.R) < SameAsBackground && Math.Abs(a.G - b.G) < SameAsBackground && Math.Abs(a.B - b.B) < SameAsBackground;
}
