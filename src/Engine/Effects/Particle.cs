using System.Numerics;

namespace Quorvel.Engine.Effects;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in the effect's local space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float Spin;
    public Vector2 Size;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>The colour it is drawn in now: its own, faded by age after the effect's fade start.</summary>
    public readonly float Fade(float fadeStart)
    {
        var t = Age / Lifetime;
        if (t <= fadeStart) return 1f;
        return Mathf.Clamp01(1f - (t - fadeStart) / (1f - fadeStart));
    }
}
