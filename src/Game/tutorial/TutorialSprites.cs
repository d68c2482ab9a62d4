/*
 * Paints the tutorial's sprites pixel by pixel into RGBA byte arrays. The shapes are signed
 * distance functions, negative inside, which Coverage turns into antialiased alpha, Over blends
 * and Put stores. Hand lays down the touch mark, then the shadow, then the parts in list order,
 * while Ring draws a single band. Each sprite is painted on first access and then kept, so callers
 * share one instance.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// The tutorial's pictures, painted once from distance fields: the pointing hand in its three looks and the
/// palette's selection ring. All hand sprites share one size and fingertip, so the pivot stays on the tip.
/// </summary>
internal static class TutorialSprites
{
    public const int HandWidth = 280;
    public const int HandHeight = 280;

    /// <summary>The fingertip in pixels from the top-left corner.</summary>
    public static readonly Vector2 Fingertip = new(100, 40);

    /// <summary>The fingertip as a pivot (from the bottom-left, y up).</summary>
    public static Vector2 FingertipPivot => new(Fingertip.X / HandWidth, 1f - Fingertip.Y / HandHeight);

    /// <summary>
    /// Minus 20 degrees in radians: with y down, the hand's body runs down and to the right of the
    /// tip, so the finger points up and left.
    /// </summary>
    private const float Tilt = -20f * MathF.PI / 180f;
    private const float OutlineWidth = 7f;

    /// <summary>
    /// Parts copies Skin and Cuff while the class initialises, and static fields initialise in text
    /// order, so these colours must stay above it.
    /// </summary>
    private static readonly Color Skin = Color.FromHex("#FFF8F0");
    private static readonly Color Outline = Color.FromHex("#2F3440");
    private static readonly Color Cuff = Color.FromHex("#F08A5D");
    private static readonly Color Touch = Color.FromHex("#F08A5D");
    private static readonly Color ShadowColor = new(0.12f, 0.14f, 0.2f, 0.22f);

    /// <summary>
    /// Parts is initialised further down, so painting has to wait for first use; building the
    /// sprite directly here would find Parts still null.
    /// </summary>
    private static readonly Lazy<Sprite> DefaultSprite = new(() => Hand("TutorialHandDefault", HandLook.Default));
    private static readonly Lazy<Sprite> TapSprite = new(() => Hand("TutorialHandTap", HandLook.Tap));
    private static readonly Lazy<Sprite> DragSprite = new(() => Hand("TutorialHandDrag", HandLook.Drag));
    private static readonly Lazy<Sprite> RingSprite = new(() => Ring("TutorialSelectorRing", 160, 12f));

    public static Sprite HandDefault => DefaultSprite.Value;
    public static Sprite HandTap => TapSprite.Value;
    public static Sprite HandDrag => DragSprite.Value;
    public static Sprite SelectorRing => RingSprite.Value;

    private enum HandLook { Default, Tap, Drag }

    /// <summary>One part of the hand in its own frame (u right, v down, the fingertip at the origin).</summary>
    private readonly record struct Part(Func<Vector2, float> Distance, Color Fill);

    /// <summary>
    /// List order is paint order: a later part covers earlier ones, outline included, which keeps
    /// the short capsules visible against the palm box. The first capsule starts at v = 20 with
    /// radius 19, so its end lies 1 pixel from the fingertip origin.
    /// </summary>
    private static readonly Part[] Parts =
    [
        new(p => Capsule(p, new(0, 20), new(0, 105), 19), Skin),
        new(p => RoundedBox(p, new(26, 150), new(46, 44), 24), Skin),
        new(p => Capsule(p, new(22, 118), new(64, 118), 15), Skin),
        new(p => Capsule(p, new(24, 146), new(66, 146), 15), Skin),
        new(p => Capsule(p, new(24, 172), new(62, 172), 14), Skin),
        new(p => Capsule(p, new(-14, 168), new(-30, 132), 15), Skin),
        new(p => RoundedBox(p, new(28, 214), new(46, 18), 10), Cuff),
    ];

    private static Sprite Hand(string name, HandLook look)
    {
        var pixels = new byte[HandWidth * HandHeight * 4];
        // Pixels are turned by the opposite angle to bring them back into the upright frame of
        // Parts: the offset (34.2, 94) from the tip becomes about (0, 100), on the finger's axis.
        var (sin, cos) = MathF.SinCos(-Tilt);
        for (var y = 0; y < HandHeight; y++)
            for (var x = 0; x < HandWidth; x++)
            {
                var pixel = new Vector2(x + 0.5f, y + 0.5f);
                var fromTip = pixel - Fingertip;
                var color = Color.Clear;
                // The mark goes first so that the shadow and the hand cover it.
                color = Over(color, Mark(fromTip.Length(), look));

                // Sampling 7 left and 9 up moves the shadow 7 right and 9 down; subtracting before
                // the rotation keeps that offset in image axes.
                var shadow = ToHand(fromTip - new Vector2(7, 9), sin, cos);
                // The smallest distance is the union of the parts, so overlaps do not darken the
                // shadow; the 2 subtracted below grows it by 2 pixels.
                var silhouette = Parts.Min(part => part.Distance(shadow));
                color = Over(color, ShadowColor.WithAlpha(ShadowColor.A * Coverage(silhouette - 2f)));

                var p = ToHand(fromTip, sin, cos);
                foreach (var part in Parts)
                {
                    var d = part.Distance(p);
                    // Coverage is already zero from 0.5 outwards, so skipping beyond 1 loses
                    // nothing.
                    if (d > 1f) continue;
                    // The outline lies inside the edge: pure fill at d = -7.5 or deeper, an even
                    // mix at -7, pure outline from -6.5 outwards.
                    var paint = Color.Lerp(part.Fill, Outline, Math.Clamp(d + OutlineWidth + 0.5f, 0f, 1f));
                    color = Over(color, paint.WithAlpha(Coverage(d)));
                }
                Put(pixels, HandWidth, x, y, color);
            }
        return new Sprite(name, HandWidth, HandHeight, pixels);
    }

    /// <summary>What the finger leaves under its tip: ripples for a tap, a touch disc for a drag.</summary>
    private static Color Mark(float r, HandLook look) => look switch
    {
        HandLook.Tap => Over(Touch.WithAlpha(0.9f * Coverage(MathF.Abs(r - 30f) - 3f)), Touch.WithAlpha(0.45f * Coverage(MathF.Abs(r - 46f) - 2.5f))),
        HandLook.Drag => Over(Touch.WithAlpha(0.35f * Coverage(r - 27f)), Touch.WithAlpha(0.9f * Coverage(MathF.Abs(r - 27f) - 2.5f))),
        _ => Color.Clear,
    };

    private static Vector2 ToHand(Vector2 fromTip, float sin, float cos) =>
        new(fromTip.X * cos - fromTip.Y * sin, fromTip.X * sin + fromTip.Y * cos);

    private static Sprite Ring(string name, int size, float width)
    {
        var pixels = new byte[size * size * 4];
        var centre = new Vector2(size / 2f, size / 2f);
        // Keeps the band 1 pixel inside the image: size 160 and width 12 give radius 73, so the
        // band spans 67 to 79 of the 80 available.
        var radius = size / 2f - width / 2f - 1f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                Put(pixels, size, x, y, Color.White.WithAlpha(Coverage(MathF.Abs(r - radius) - width / 2f)));
            }
        return new Sprite(name, size, size, pixels);
    }

    /// <summary>
    /// Spreads the edge over one pixel: distance -0.5 gives 1, 0 gives 0.5, and 0.5 gives 0.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        // Clamping to the segment's ends gives the round caps. The points a and b must differ, or
        // this divides by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        // The half size includes the rounded corners. For the cuff (half height 18, radius 10), a
        // point 18 above the centre gives q.Y = 10, and 10 - 10 = 0 puts it on the edge.
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Straight-alpha "source over destination".</summary>
    private static Color Over(Color dst, Color src)
    {
        var a = src.A + dst.A * (1f - src.A);
        // Two fully transparent colours would otherwise divide by zero below.
        if (a <= 0f) return Color.Clear;
        Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
        // Dividing by the result's alpha undoes the weighting: 0.5 over 0.5 gives alpha 0.75, with
        // source and destination weighing 2/3 and 1/3.
        var rgb = (Rgb(src) * src.A + Rgb(dst) * dst.A * (1f - src.A)) / a;
        return new Color(rgb.X, rgb.Y, rgb.Z, a);
    }

    private static void Put(byte[] pixels, int width, int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        // Rows run from the top, four bytes per pixel: x = 1, y = 1 at width 280 starts at byte
        // 1124.
        var i = (y * width + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }
}
