/*
 * Samples a colour from a sorted set of timed keys.
 */
using Quorvel.Engine;

namespace Quorvel.Core.Game.Views;

/// <summary>Colour keys over 0..1, blended linearly between neighbours and held beyond the ends.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key", nameof(keys));
        // Sorting lets Evaluate stop at the first key not before t; keys with equal times keep
        // their given order and form a hard step.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (var i = 1; i < _keys.Length; i++)
        {
            var (time, color) = _keys[i];
            if (t > time) continue;
            var (prevTime, prevColor) = _keys[i - 1];
            var span = time - prevTime;
            // Between keys at 0.2 and 0.6, t = 0.3 gives a weight of 0.25.
            return span <= 0f ? color : Color.Lerp(prevColor, color, (t - prevTime) / span);
        }
        return _keys[^1].Color;
    }
}
