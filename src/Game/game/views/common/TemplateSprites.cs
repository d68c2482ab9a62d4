/*
 * Paints the dot and check-mark icons of the puzzle as RGBA pixels. Each property reads a Lazy
 * field, so its sprite is painted on first use and the same instance is handed out from then on.
 * Disc and Check compute a distance per pixel, turn it into a coverage between 0 and 1 and let Put
 * write the colour with its alpha scaled by that coverage.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Templates;

/// <summary>Small icons of the puzzle views, painted into pixels once and shared.</summary>
internal static class TemplateSprites
{
    private const int DotSize = 96;

    private static readonly Lazy<Sprite> DotDefaultSprite = new(() => Disc("DotDefault", Color.FromHex("#FFFFFF"), Color.FromHex("#3A4150")));
    private static readonly Lazy<Sprite> DotSelectedSprite = new(() => Disc("DotSelected", Color.FromHex("#3D7BF7"), Color.FromHex("#FFFFFF")));
    private static readonly Lazy<Sprite> DotPotentialSprite = new(() => Disc("DotPotential", Color.FromHex("#CFE0FF"), Color.FromHex("#3D7BF7")));
    private static readonly Lazy<Sprite> DotRightSprite = new(() => Disc("DotRight", Color.FromHex("#3FB86B"), Color.FromHex("#FFFFFF")));
    private static readonly Lazy<Sprite> DotWrongSprite = new(() => Disc("DotWrong", Color.FromHex("#E5484D"), Color.FromHex("#FFFFFF")));
    private static readonly Lazy<Sprite> CheckSprite = new(() => Check("CheckMark", Color.FromHex("#FFFFFF")));

    public static Sprite DotDefault => DotDefaultSprite.Value;
    public static Sprite DotSelected => DotSelectedSprite.Value;
    public static Sprite DotPotential => DotPotentialSprite.Value;
    public static Sprite DotRight => DotRightSprite.Value;
    public static Sprite DotWrong => DotWrongSprite.Value;
    public static Sprite CheckMark => CheckSprite.Value;

    /// <summary>An anti-aliased disc with a ring of another colour, transparent outside.</summary>
    private static Sprite Disc(string name, Color fill, Color ring)
    {
        var pixels = new byte[DotSize * DotSize * 4];
        // The centre lies between pixels at 47.5, and the radius of 47 leaves a narrow margin so
        // that the soft edge fits in the image.
        var c = (DotSize - 1) / 2f;
        var outer = DotSize / 2f - 1f;
        var ringWidth = DotSize * 0.12f;
        for (var y = 0; y < DotSize; y++)
            for (var x = 0; x < DotSize; x++)
            {
                var r = Vector2.Distance(new Vector2(x, y), new Vector2(c, c));
                // The edge fades over one pixel: with a radius of 47, coverage is 1 up to 46.5,
                // 0.5 at 47 and 0 from 47.5.
                var coverage = Math.Clamp(outer - r + 0.5f, 0f, 1f);
                // The ring is 11.52 wide, so the fill turns into the ring colour between about
                // 34.98 and 35.98 from the centre.
                var ringMix = Math.Clamp(r - (outer - ringWidth) + 0.5f, 0f, 1f);
                var color = Color.Lerp(fill, ring, ringMix);
                Put(pixels, x, y, color.WithAlpha(color.A * coverage));
            }
        return new Sprite(name, DotSize, DotSize, pixels);
    }

    /// <summary>A check mark stroke, transparent around it.</summary>
    private static Sprite Check(string name, Color color)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        // Rows run from the top of the image down.
        Vector2 a = new(14, 33), b = new(27, 46), d = new(50, 19);
        const float half = 4.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x, y);
                // The nearer of the two strokes counts, which joins them at b without a seam.
                var distance = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, d));
                var coverage = Math.Clamp(half - distance + 0.5f, 0f, 1f);
                Put(pixels, x, y, color.WithAlpha(color.A * coverage));
            }
        return new Sprite(name, size, size, pixels);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment, which rounds the stroke's ends; a and b
        // must differ, or the division has no result.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static void Put(byte[] pixels, int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        // The side comes from the array length, so the buffer must be square with four bytes a
        // pixel: 36864 bytes give 96.
        var size = (int)MathF.Sqrt(pixels.Length / 4);
        var i = (y * size + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }
}
