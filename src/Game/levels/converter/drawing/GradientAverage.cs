using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// A gradient as the one colour it averages to: its stops blended linearly, and the attributes that place it (its
/// vector or circle, units, transform and spread), which <see cref="GradientPaint"/> lays over a shape.
/// </summary>
public sealed class GradientAverage(bool radial)
{
    private const int Samples = 256;
    private readonly List<(double Offset, RgbaColor Color)> _stops = [];

    /// <summary>The attributes that place a gradient, those it does not give taken from the one it refers to.</summary>
    public static readonly string[] Placing = ["x1", "y1", "x2", "y2", "cx", "cy", "r", "fx", "fy", "gradientUnits", "gradientTransform", "spreadMethod"];

    public bool Radial { get; } = radial;

    /// <summary>Of the <see cref="Placing"/> attributes, those written (or taken from the gradient referred to).</summary>
    public Dictionary<string, string> Attributes { get; } = new(StringComparer.Ordinal);

    public bool HasStops => _stops.Count > 0;

    public void AddStop(double offset, RgbaColor color)
    {
        // Offsets never go back: a stop before the previous one sits on it.
        var clamped = Math.Clamp(offset, 0, 1);
        if (_stops.Count > 0)
            clamped = Math.Max(clamped, _stops[^1].Offset);
        _stops.Add((clamped, color));
    }

    /// <summary>Takes the stops of the gradient referred to when it has none, and the placing attributes it lacks.</summary>
    public void InheritFrom(GradientAverage other)
    {
        if (!HasStops)
            _stops.AddRange(other._stops);
        foreach (var (name, value) in other.Attributes)
            Attributes.TryAdd(name, value);
    }

    /// <summary>The average colour; a radial gradient weighs each ring by its area.</summary>
    public RgbaColor Average()
    {
        if (_stops.Count == 1)
            return _stops[0].Color;
        double r = 0, g = 0, b = 0, a = 0, total = 0;
        for (var i = 0; i < Samples; i++)
        {
            var t = (i + 0.5) / Samples;
            var weight = Radial ? t : 1;
            var c = At(t);
            r += c.R * c.A * weight;
            g += c.G * c.A * weight;
            b += c.B * c.A * weight;
            a += c.A * weight;
            total += weight;
        }
        return a <= 0 ? RgbaColor.Clear : new RgbaColor((float)(r / a), (float)(g / a), (float)(b / a), (float)(a / total));
    }

    /// <summary>The colour at <paramref name="t"/> along the gradient, padded beyond its ends.</summary>
    public RgbaColor At(double t)
    {
        if (t <= _stops[0].Offset)
            return _stops[0].Color;
        for (var i = 1; i < _stops.Count; i++)
        {
            var (o1, c1) = _stops[i];
            if (t > o1)
                continue;
            var (o0, c0) = _stops[i - 1];
            var f = o1 > o0 ? (float)((t - o0) / (o1 - o0)) : 1f;
            return new RgbaColor(c0.R + (c1.R - c0.R) * f, c0.G + (c1.G - c0.G) * f, c0.B + (c1.B - c0.B) * f, c0.A + (c1.A - c0.A) * f);
        }
        return _stops[^1].Color;
    }
}
