/*
 * Draws small white icons in code: each sprite is described by a function giving the signed
 * distance from a pixel to its outline, negative inside. Segment, Box and Convex supply such
 * distances, and taking the smaller of two joins shapes while the larger intersects them. Paint
 * samples the function at each pixel on first use of a property, and the Lazy field then keeps the
 * sprite.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Templates;

/// <summary>The game screen's icons (back arrow, gear, eye, bulb, play mark), painted once as anti-aliased distance fields.</summary>
internal static class ScreenIcons
{
    /// <summary>
    /// Shape coordinates are pixel indexes 0 to 95, so the middle is 47.5; changing the size
    /// doesn't rescale the shapes.
    /// </summary>
    private const int Size = 96;

    /// <summary>
    /// Subtracting 5 turns the two thin lines into strokes 10 pixels wide with round ends.
    /// </summary>
    private static readonly Lazy<Sprite> BackSprite = new(() => Paint("IconBack", p =>
        MathF.Min(Segment(p, new(58, 20), new(30, 48)), Segment(p, new(30, 48), new(58, 76))) - 5f));

    private static readonly Lazy<Sprite> GearSprite = new(() => Paint("IconGear", p =>
    {
        var d = p - new Vector2(47.5f, 47.5f);
        var r = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times per turn, giving eight teeth of radius 38 with gaps at
        // radius 30.
        var teeth = MathF.Cos(angle * 8f) > 0.3f ? 38f : 30f;
        var body = r - teeth;
        var hole = 12f - r;
        return MathF.Max(body, hole);
    }));

    private static readonly Lazy<Sprite> EyeSprite = new(() => Paint("IconEye", p =>
    {
        var c = new Vector2(47.5f, 47.5f);
        var lens = MathF.Max(Vector2.Distance(p, c + new Vector2(0, 40)) - 58f, Vector2.Distance(p, c - new Vector2(0, 40)) - 58f);
        // Keeps only a band of the lens, from 7 pixels inside its edge to 1 outside.
        var ring = MathF.Abs(lens + 3f) - 4f;
        var pupil = Vector2.Distance(p, c) - 11f;
        return MathF.Min(ring, pupil);
    }));

    // A round bulb on a narrow neck, with a socket of two bands below it.
    private static readonly Lazy<Sprite> BulbSprite = new(() => Paint("IconBulb", p =>
    {
        var glass = Vector2.Distance(p, new Vector2(47.5f, 38f)) - 27f;
        var neck = Box(p, new Vector2(47.5f, 62f), new Vector2(13f, 8f));
        var bands = MathF.Min(Box(p, new Vector2(47.5f, 76f), new Vector2(13f, 3.5f)), Box(p, new Vector2(47.5f, 86f), new Vector2(9f, 3.5f)));
        return MathF.Min(MathF.Min(glass, neck), bands);
    }));

    private static readonly Lazy<Sprite> PlaySprite = new(() => Paint("IconPlay", p =>
        Convex(p, [new(30, 18), new(80, 47.5f), new(30, 77)]) - 2f));

    public static Sprite Back => BackSprite.Value;
    public static Sprite Gear => GearSprite.Value;
    public static Sprite Eye => EyeSprite.Value;
    public static Sprite Bulb => BulbSprite.Value;
    public static Sprite Play => PlaySprite.Value;

    private static Sprite Paint(string name, Func<Vector2, float> distance)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // The edge fades over one pixel: distance -0.5 gives full coverage, 0 gives half
                // and 0.5 none.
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
        // The clamp stops at the segment's ends; the two points must differ, or this divides by
        // zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(p - centre) - half;
        // The first term measures outside the box, the second inside: the neck's centre gives -8.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>Signed distance to a convex outline given clockwise on screen (y down); sharp corners are kept.</summary>
    private static float Convex(Vector2 p, Vector2[] corners)
    {
        var distance = float.MinValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var edge = Vector2.Normalize(corners[(i + 1) % corners.Length] - a);
            // This normal points outward only for clockwise corners; the reverse order would turn
            // the shape inside out.
            var outward = new Vector2(edge.Y, -edge.X);
            distance = MathF.Max(distance, Vector2.Dot(p - a, outward));
        }
        return distance;
    }
}
