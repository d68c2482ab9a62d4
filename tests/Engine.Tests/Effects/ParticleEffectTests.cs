/*
 * Drives a ParticleEffect frame by frame on a headless host and checks its emission, motion,
 * fading, stopping and replay. The constructor builds one effect in a 200 by 100 rectangle with a
 * fixed seed, 50 particles and a one-second lifetime, and each test then changes only the settings
 * it studies. Frames last 0.1 s, so ten steps equal one lifetime. Tests read the particles
 * directly after Play and the mesh only after a step.
 */
using System.Numerics;
using Quorvel.Engine.Effects;
using Quorvel.Engine.Testing;

namespace Quorvel.Engine.Tests.Effects;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestHost _host = new() { FrameDelta = 0.1f };
    private readonly ParticleEffect _fx;

    public ParticleEffectTests()
    {
        var obj = new SceneObject("confetti", _host.CreateCanvas());
        obj.RectTransform.SizeDelta = new Vector2(200, 100);
        _fx = obj.AddComponent<ParticleEffect>();
        _fx.Seed = 42;
        _fx.EmissionCount = 50;
        _fx.LifetimeMin = _fx.LifetimeMax = 1f;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Play_emits_the_burst_from_the_rectangle_in_palette_colours()
    {
        Assert.False(_fx.IsPlaying);
        _fx.Play();
        _host.Step();

        Assert.True(_fx.IsPlaying);
        Assert.Equal(50, _fx.AliveCount);
        // Each particle is a quad: four vertices and two triangles, hence six indices.
        Assert.Equal(50 * 4, _fx.Mesh.VertexCount);
        Assert.Equal(50 * 6, _fx.Mesh.IndexCount);
        Assert.All(_fx.Particles.ToArray(), p => Assert.Contains(p.Color, _fx.Palette));
        Assert.True(_fx.Particles.ToArray().Select(p => p.Color).Distinct().Count() > 1);
    }

    [Fact]
    public void Particles_start_inside_the_rectangle_within_the_spread()
    {
        _fx.Direction = 90f;
        _fx.Spread = 60f;
        _fx.Play();
        var rect = _fx.RectTransform.Rect;
        foreach (var p in _fx.Particles)
        {
            Assert.InRange(p.Position.X, rect.XMin, rect.XMax);
            Assert.InRange(p.Position.Y, rect.YMin, rect.YMax);
            var angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            // Spread is the full width of the cone, so 60 degrees around direction 90 allows 60 to
            // 120; the small margin absorbs float rounding.
            Assert.InRange(angle, 60f - 1e-3f, 120f + 1e-3f);
        }
    }

    [Fact]
    public void Gravity_pulls_every_particle_down_each_frame()
    {
        // Without drag the horizontal velocity must stay constant, which isolates gravity.
        _fx.Drag = 0f;
        _fx.Play();
        var before = _fx.Particles.ToArray();
        _host.Step();
        var after = _fx.Particles.ToArray();

        Assert.Equal(before.Length, after.Length);
        for (var i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].Velocity.X, after[i].Velocity.X, 3);
            // The default gravity of 1800 downwards takes 180 off the vertical velocity in one 0.1
            // s frame.
            Assert.Equal(before[i].Velocity.Y - 1800f * 0.1f, after[i].Velocity.Y, 2);
            // The position moves by the velocity after gravity, so velocity has to be updated
            // before position.
            Assert.Equal(before[i].Position.Y + after[i].Velocity.Y * 0.1f, after[i].Position.Y, 2);
        }
    }

    [Fact]
    public void Drag_slows_the_particles()
    {
        _fx.Gravity = Vector2.Zero;
        _fx.Drag = 2f;
        _fx.Play();
        var before = _fx.Particles[0].Velocity.Length();
        _host.Step();
        // Drag decays speed exponentially: 2 per second over 0.1 s gives a factor of exp(-0.2),
        // about 0.82.
        Assert.Equal(before * MathF.Exp(-0.2f), _fx.Particles[0].Velocity.Length(), 2);
    }

    [Fact]
    public void Particles_fade_to_nothing_and_the_finished_effect_stops_rebuilding()
    {
        _fx.FadeStart = 0f;
        _fx.Play();
        _host.Step(5); // half the lifetime
        var alpha = _fx.Mesh.Vertices[0].Color.A;
        // Fading starts at birth here, so after 0.5 s of a 1 s life half of the opacity is left.
        Assert.Equal(0.5f, alpha, 2);

        _host.Step(5);
        Assert.False(_fx.IsPlaying);
        Assert.Equal(0, _fx.Mesh.VertexCount);

        var rebuilds = _fx.RebuildCount;
        _host.Step(100);
        // An effect with no particles must cost nothing: a hundred idle frames may not rebuild the
        // mesh.
        Assert.Equal(rebuilds, _fx.RebuildCount);
        Assert.False(_fx.IsMeshDirty);
    }

    [Fact]
    public void Stop_clears_the_particles_or_lets_them_finish()
    {
        _fx.Play();
        _host.Step();
        _fx.Stop();
        _host.Step();
        Assert.False(_fx.IsPlaying);
        Assert.Equal(0, _fx.Mesh.VertexCount);

        _fx.Duration = 1f;
        _fx.Play();
        _host.Step(2);
        var emitted = _fx.AliveCount;
        // Two frames cover 0.2 s of a 1 s emission, so some particles are out but not all 50.
        Assert.InRange(emitted, 1, 49);
        _fx.Stop(clearParticles: false);
        _host.Step();
        // The count stays the same because emission has ended and no particle is old enough to
        // die.
        Assert.Equal(emitted, _fx.AliveCount);
        Assert.True(_fx.IsPlaying);
        // Another full second outlasts every remaining particle.
        _host.Step(10);
        Assert.False(_fx.IsPlaying);
    }

    [Fact]
    public void Emission_spread_over_the_duration_releases_particles_evenly()
    {
        _fx.Duration = 1f;
        _fx.EmissionCount = 10;
        // A five-second life outlasts the one-second emission, so no death disturbs the counts.
        _fx.LifetimeMin = _fx.LifetimeMax = 5f;
        _fx.Play();
        // With a duration, Play itself releases nothing; ten particles over ten frames then make
        // one per frame.
        Assert.Equal(0, _fx.AliveCount);
        var counts = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            counts.Add(_fx.AliveCount);
        }
        Assert.Equal(Enumerable.Range(1, 10), counts);
    }

    [Fact]
    public void The_same_seed_replays_the_same_burst()
    {
        _fx.Play();
        var first = _fx.Particles.ToArray();
        _fx.Stop();
        _fx.Play();
        // Play restarts the random sequence from Seed, so the second burst matches the first
        // particle by particle.
        Assert.Equal(first, _fx.Particles.ToArray());
    }

    [Fact]
    public void Confetti_does_not_catch_the_pointer() => Assert.False(_fx.RaycastTarget);
}
