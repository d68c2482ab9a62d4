using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// What a layer's transformed image holds and at what resolution: all of its content, in the layer's own
/// space, at up to four times the current pixel density (so zooming in by as much stays sharp, and a gesture
/// begun at rest draws one image rather than one every doubling) within a texture side cap. The image keeps mipmaps, so it may be shown at any smaller size; where even the current density
/// does not fit the cap there is no plan, and the layer is drawn as usual.
/// </summary>
internal readonly record struct TransformedImagePlan(Rect Region, float PixelsPerUnit, int Width, int Height)
{
    /// <summary>How much denser than the screen the image is drawn, at most.</summary>
    public const float MaxOversample = 4f;

    /// <summary>The texture side cap for a target: three times its longer side, within what any driver here offers.</summary>
    public static int CapFor(Vector2 targetSize) => (int)Math.Clamp(3f * MathF.Max(targetSize.X, targetSize.Y), 256f, 4096f);

    /// <summary>The image to draw for <paramref name="content"/> at <paramref name="pixelsPerUnit"/>, or null when it would not fit <paramref name="cap"/>.</summary>
    public static TransformedImagePlan? For(Rect content, float pixelsPerUnit, int cap)
    {
        var side = MathF.Max(content.Width, content.Height) * pixelsPerUnit;
        if (pixelsPerUnit <= 0f || side <= 0f || side > cap) return null;
        var density = pixelsPerUnit * MathF.Min(MaxOversample, cap / side);
        var width = Math.Clamp((int)MathF.Ceiling(content.Width * density), 1, cap);
        var height = Math.Clamp((int)MathF.Ceiling(content.Height * density), 1, cap);
        return new TransformedImagePlan(content, density, width, height);
    }

    /// <summary>Whether the image is at least as dense as the screen at <paramref name="pixelsPerUnit"/> (shown no larger than drawn).</summary>
    public bool SharpAt(float pixelsPerUnit) => pixelsPerUnit <= PixelsPerUnit * 1.001f;
}
