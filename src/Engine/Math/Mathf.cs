using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Float helpers with the engine's notion of approximate equality.</summary>
public static class Mathf
{
    /// <summary>Squared distance below which two vectors count as equal.</summary>
    public const float VectorEqualityEpsilon = 9.9999994e-11f;

    /// <summary>True when |a - b| is below max(1e-6 * max(|a|, |b|), 8 * the smallest positive float).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < VectorEqualityEpsilon;

    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < VectorEqualityEpsilon;

    public static float Clamp01(float v) => System.Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
}
