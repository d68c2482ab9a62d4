using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Effects;

/// <summary>
/// A confetti burst drawn as an ordinary graphic mesh: on <see cref="Play"/> it emits
/// <see cref="EmissionCount"/> particles from random points of its rectangle (all at once, or spread over
/// <see cref="Duration"/>), each with a random speed and direction within the spread, spin, size and a
/// colour of the palette; gravity and drag move them and they fade out over their lifetime. The mesh is
/// rebuilt each frame only while particles live; after the last one dies it is cleared once and left alone.
/// Allocation-free per frame once the particle buffer has grown to the emission count.
/// </summary>
public sealed class ParticleEffect : Graphic
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private int _emitted;
    private float _emitClock;
    private bool _emitting;
    private RandomGenerator? _random;

    public int EmissionCount { get; set; } = 80;

    /// <summary>Seconds over which the particles are emitted; 0 emits them all on <see cref="Play"/>.</summary>
    public float Duration { get; set; }

    public float LifetimeMin { get; set; } = 1.5f;
    public float LifetimeMax { get; set; } = 2.5f;

    public float SpeedMin { get; set; } = 600f;
    public float SpeedMax { get; set; } = 1400f;

    /// <summary>Direction of emission in degrees (0 = right, 90 = up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the cone of directions, in degrees.</summary>
    public float Spread { get; set; } = 70f;

    /// <summary>Acceleration in local units per second squared; negative y pulls down.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -1800f);

    /// <summary>Fraction of velocity lost per second (exponential).</summary>
    public float Drag { get; set; } = 0.8f;

    /// <summary>Spin range in degrees per second (either way).</summary>
    public float SpinMax { get; set; } = 720f;

    public float SizeMin { get; set; } = 14f;
    public float SizeMax { get; set; } = 28f;

    /// <summary>Height of a confetti piece relative to its width.</summary>
    public float Aspect { get; set; } = 0.55f;

    /// <summary>Fraction of the lifetime after which a particle starts to fade (0 = fades over its whole life).</summary>
    public float FadeStart { get; set; } = 0.5f;

    public Color[] Palette { get; set; } =
    {
        new(0.96f, 0.26f, 0.33f), new(1f, 0.78f, 0.2f), new(0.25f, 0.74f, 0.46f),
        new(0.24f, 0.56f, 0.96f), new(0.71f, 0.38f, 0.93f),
    };

    /// <summary>Seeds the effect's own generator on each play; null draws the seed from <see cref="GameRandom"/>.</summary>
    public int? Seed { get; set; }

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    public int AliveCount => _alive;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    protected internal override void Awake()
    {
        RaycastTarget = false;
        base.Awake();
    }

    /// <summary>Starts a new burst; particles of an earlier one keep flying.</summary>
    public void Play()
    {
        if (EmissionCount < 0) throw new InvalidOperationException($"{SceneObject?.Name}: the emission count {EmissionCount} is negative");
        if (LifetimeMin <= 0 || LifetimeMax < LifetimeMin) throw new InvalidOperationException($"{SceneObject?.Name}: lifetimes {LifetimeMin}..{LifetimeMax} are not a positive range");
        var seed = Seed ?? GameRandom.Range(int.MinValue, int.MaxValue);
        if (_random == null) _random = new RandomGenerator(seed);
        else _random.InitState(seed);
        EnsureCapacity(_alive + EmissionCount);
        _emitted = 0;
        _emitClock = 0f;
        _emitting = EmissionCount > 0;
        if (Duration <= 0f) EmitUpTo(EmissionCount);
    }

    /// <summary>Stops emitting; with <paramref name="clearParticles"/> the live particles vanish too.</summary>
    public void Stop(bool clearParticles = true)
    {
        _emitting = false;
        if (!clearParticles || _alive == 0) return;
        _alive = 0;
        SetVerticesDirty();
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        var dt = Time.DeltaTime;
        if (_emitting && Duration > 0f)
        {
            _emitClock += dt;
            // The margin keeps a sum of frame deltas that lands just below a step from losing a particle to rounding.
            EmitUpTo((int)MathF.Min(EmissionCount, MathF.Floor(EmissionCount * _emitClock / Duration + 1e-4f)));
        }
        Simulate(dt);
        SetVerticesDirty();
    }

    protected internal override void OnPopulateMesh(VertexHelper vh)
    {
        var tint = Color;
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var color = p.Color * tint;
            color = color.WithAlpha(color.A * p.Fade(FadeStart));
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var ax = new Vector2(cos, sin) * (p.Size.X / 2f);
            var ay = new Vector2(-sin, cos) * (p.Size.Y / 2f);
            vh.AddQuad(
                new UIVertex(p.Position - ax - ay, color, new Vector2(0, 0)),
                new UIVertex(p.Position - ax + ay, color, new Vector2(0, 1)),
                new UIVertex(p.Position + ax + ay, color, new Vector2(1, 1)),
                new UIVertex(p.Position + ax - ay, color, new Vector2(1, 0)));
        }
    }

    private void Simulate(float dt)
    {
        var keep = MathF.Exp(-Drag * dt);
        var gravity = Gravity;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void EmitUpTo(int target)
    {
        var random = _random!;
        var rect = RectTransform.Rect;
        var palette = Palette;
        while (_emitted < target)
        {
            _emitted++;
            var angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
            var speed = random.Range(SpeedMin, MathF.Max(SpeedMin, SpeedMax));
            var width = random.Range(SizeMin, MathF.Max(SizeMin, SizeMax));
            _particles[_alive++] = new Particle
            {
                Position = new Vector2(rect.X + rect.Width * random.Value, rect.Y + rect.Height * random.Value),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(-SpinMax, SpinMax),
                Size = new Vector2(width, width * Aspect),
                Color = palette is { Length: > 0 } ? palette[random.Range(0, palette.Length)] : Color.White,
                Lifetime = random.Range(LifetimeMin, LifetimeMax),
            };
        }
        if (_emitted >= EmissionCount) _emitting = false;
        SetVerticesDirty();
    }

    private void EnsureCapacity(int count)
    {
        if (_particles.Length >= count) return;
        Array.Resize(ref _particles, count);
    }
}
