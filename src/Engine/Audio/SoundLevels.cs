namespace Quorvel.Engine.Audio;

/// <summary>The peak and RMS level of a run of samples, as fractions of full scale and in dBFS.</summary>
public readonly record struct SoundLevels(float Peak, float Rms)
{
    public double PeakDb => ToDb(Peak);

    public double RmsDb => ToDb(Rms);

    /// <summary>Levels of the samples; with <paramref name="floor"/> the RMS counts only samples louder than it (the sound, not the silence around it).</summary>
    public static SoundLevels Measure(ReadOnlySpan<float> samples, float floor = 0f)
    {
        float peak = 0;
        double sum = 0;
        var counted = 0;
        foreach (var s in samples)
        {
            var a = Math.Abs(s);
            if (a > peak) peak = a;
            if (a < floor) continue;
            sum += s * (double)s;
            counted++;
        }
        return new SoundLevels(peak, counted == 0 ? 0 : (float)Math.Sqrt(sum / counted));
    }

    public static double ToDb(float level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    public override string ToString() => FormattableString.Invariant($"peak {PeakDb:0.0} dBFS ({Peak:0.000}), RMS {RmsDb:0.0} dBFS");
}
