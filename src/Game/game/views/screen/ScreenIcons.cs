/*
 * Paints three 96-pixel icons from formulas that give each pixel's distance to the shape, negative
 * inside and positive outside. Each sprite is painted on first use and then kept.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Templates;

/// <summary>The game screen's icons (back arrow, gear, eye), painted once as anti-aliased distance fields.</summary>
internal static class ScreenIcons
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> BackSprite = new(() => Paint("IconBack", p =>
        MathF.Min(Segment(p, new(58, 20), new(30, 48)), Segment(p, new(30, 48), new(58, 76))) - 5f));

    private static readonly Lazy<Sprite> GearSprite = new(() => Paint("IconGear", p =>
    {
        var d = p - new Vector2(47.5f, 47.5f);
        var r = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times per turn, giving eight teeth of radius 38 with gaps at 30.
        var teeth = MathF.Cos(angle * 8f) > 0.3f ? 38f : 30f;
        var body = r - teeth;
        var hole = 12f - r;
        // The larger value keeps only points inside the outline and outside the 12-pixel hole.
        return MathF.Max(body, hole);
    }));

    private static readonly Lazy<Sprite> EyeSprite = new(() => Paint("IconEye", p =>
    {
        var c = new Vector2(47.5f, 47.5f);
        // The overlap of two circles of radius 58, centred 40 above and below the middle, forms
        // the lens.
        var lens = MathF.Max(Vector2.Distance(p, c + new Vector2(0, 40)) - 58f, Vector2.Distance(p, c - new Vector2(0, 40)) - 58f);
        var ring = MathF.Abs(lens + 3f) - 4f;
        var pupil = Vector2.Distance(p, c) - 11f;
        return MathF.Min(ring, pupil);
    }));

    public static Sprite Back => BackSprite.Value;
    public static Sprite Gear => GearSprite.Value;
    public static Sprite Eye => EyeSprite.Value;

    private static Sprite Paint(string name, Func<Vector2, float> distance)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // The edge fades over one pixel: distance -0.5 gives full coverage, 0 gives half
                // (alpha 127), 0.5 none. The colour stays white so that the image's colour can
                // tint it.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x, y)), 0f, 1f);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(coverage * 255f);
            }
        return new Sprite(name, Size, Size, pixels);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping holds the nearest point between the ends, which rounds them. The two points
        // must differ, or this divides by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
