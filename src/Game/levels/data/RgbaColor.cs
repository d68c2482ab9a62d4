using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

/// <summary>A colour as four floats from 0 to 1, stored in level assets as [r, g, b, a].</summary>
[JsonConverter(typeof(RgbaColorJsonConverter))]
public readonly record struct RgbaColor(float R, float G, float B, float A)
{
    /// <summary>Below this squared distance, taken as 4-vectors, two colours are the same colour.</summary>
    public const float EqualityThreshold = 9.9999994e-11f;

    public static RgbaColor Clear => new(0, 0, 0, 0);

    public static RgbaColor FromBytes(byte r, byte g, byte b, byte a = 255)
        => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public float SquaredDistance(RgbaColor other)
    {
        float dr = R - other.R, dg = G - other.G, db = B - other.B, da = A - other.A;
        return dr * dr + dg * dg + db * db + da * da;
    }

    /// <summary>The colour equality used throughout the game.</summary>
    public bool IsSameColor(RgbaColor other) => SquaredDistance(other) < EqualityThreshold;
}
