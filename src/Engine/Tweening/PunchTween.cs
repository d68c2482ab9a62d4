using System.Numerics;

namespace Quorvel.Engine.Tweening;

/// <summary>
/// Shakes a vector value away from where it started and back: it swings out by the punch, oscillates
/// <c>vibrato</c> more times with shrinking amplitude, and ends exactly on the start value.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity, object target, SceneObject? owner)
        : base(duration, target, owner)
    {
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be zero or more");
        if (float.IsNaN(elasticity)) throw new ArgumentException("Elasticity is not a number", nameof(elasticity));
        _getter = getter;
        _setter = setter;
        Punch = punch;
        Vibrato = vibrato;
        Elasticity = System.Math.Clamp(elasticity, 0f, 1f);
    }

    public Vector3 Punch { get; }

    /// <summary>Oscillations after the first swing; 0 swings out once and back.</summary>
    public int Vibrato { get; }

    /// <summary>0..1: how far the swings go back past the start (0 = never, 1 = as far as forward).</summary>
    public float Elasticity { get; }

    /// <summary>The value the punch started from and returns to.</summary>
    public Vector3 StartValue { get; private set; }

    /// <summary>The signed fraction of the punch at progress t: 0 at both ends, 1 at the first peak of a single swing.</summary>
    public static float Wave(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        var halfWaves = vibrato + 1;
        var w = MathF.Sin(halfWaves * MathF.PI * t);
        if (w < 0f) w *= elasticity;
        return halfWaves == 1 ? w : w * (1f - t);
    }

    protected override void CaptureStart() => StartValue = _getter();

    protected override void Apply(float easedProgress) =>
        _setter(StartValue + Punch * Wave(easedProgress, Vibrato, Elasticity));
}
