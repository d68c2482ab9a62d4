/*
 * Exercises AnimationCurve evaluation and key handling through exact sample values. The first
 * tests check interpolation built by the factories and from explicit tangents, and the later ones
 * check which keys a curve accepts and in what order it holds them. Each test builds its own
 * curve, so no state is shared.
 */
namespace Quorvel.Engine.Tests.Core;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(5.5f, 0.1375f)]
    [InlineData(10f, 0.025f)]
    [InlineData(0f, 0.25f)]
    [InlineData(20f, 0.025f)]
    public void A_linear_curve_interpolates_and_clamps_outside_its_keys(float zoom, float expected)
    {
        // The slope is (0.025 - 0.25) / 9 = -0.025 per unit, so zoom 5.5 gives 0.25 - 4.5 * 0.025
        // = 0.1375. Zooms 0 and 20 take the value of the nearest key.
        var thickness = AnimationCurve.Linear(1f, 0.25f, 10f, 0.025f);
        Assert.Equal(expected, thickness.Evaluate(zoom), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void Flat_tangents_give_the_smooth_hermite_step(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Tangents_shape_the_segment_and_each_segment_uses_its_own_keys()
    {
        // Slope 2 leaving the first key, slope 0 entering the second: h10 * dt * m0 + h01 * v1 at s = 0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, -1f), new Keyframe(4f, 5f));
        Assert.Equal(0.125f * 2f * 2f + 0.5f, curve.Evaluate(1f), 5);
        // At s = 0.5 the values 1 and 5 average to 3, and the outgoing slope -1 adds 0.125 * 2 *
        // -1, giving 2.75.
        Assert.Equal(3f + 0.125f * 2f * -1f, curve.Evaluate(3f), 5);
        Assert.Equal(1f, curve.Evaluate(2f), 5);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_left_value()
    {
        var steps = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, steps.Evaluate(0.99f));
        Assert.Equal(3f, steps.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_a_key_at_a_known_time_replaces_it()
    {
        var curve = new AnimationCurve(new Keyframe(10f, 2f), new Keyframe(1f, 1f));
        Assert.Equal(new[] { 1f, 10f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(1, curve.AddKey(new Keyframe(5f, 7f)));
        // AddKey returns the key's index: the second key at time 5 keeps index 1 and the length
        // stays 3.
        Assert.Equal(1, curve.AddKey(new Keyframe(5f, 9f)));
        Assert.Equal(3, curve.Length);
        Assert.Equal(9f, curve.Evaluate(5f));
        Assert.Equal(4f, AnimationCurve.Constant(1f, 10f, 4f).Evaluate(7f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void Bad_keys_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(1f, 2f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
    }
}
