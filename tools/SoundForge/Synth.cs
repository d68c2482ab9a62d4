namespace Quorvel.Tools.SoundForge;

/// <summary>Building blocks of the sounds: tones with gliding pitch and soft envelopes, mixed into a buffer.</summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    public Synth(double seconds)
    {
        Samples = new float[(int)Math.Ceiling(seconds * SampleRate)];
    }

    public float[] Samples { get; }

    /// <summary>
    /// A sine tone from <paramref name="start"/> seconds, its pitch gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// over <paramref name="glide"/> seconds, rising in <paramref name="attack"/> and dying away with time constant
    /// <paramref name="decay"/>, plus overtones (multiple of the pitch, relative level, decay factor).
    /// </summary>
    public Synth Tone(double start, double fromHz, double toHz, double glide, double attack, double decay, float level,
        params (double Multiple, float Level, double DecayFactor)[] overtones)
    {
        var partials = new List<(double Multiple, float Level, double DecayFactor)> { (1, 1, 1) };
        partials.AddRange(overtones);
        var first = (int)(start * SampleRate);
        var phases = new double[partials.Count];
        for (var i = first; i < Samples.Length; i++)
        {
            var t = (i - first) / (double)SampleRate;
            var glideShare = glide <= 0 ? 1 : Math.Min(1, t / glide);
            // An exponential glide sounds even to the ear.
            var hz = fromHz * Math.Pow(toHz / fromHz, 1 - (1 - glideShare) * (1 - glideShare));
            var rise = attack <= 0 ? 1 : Math.Min(1, t / attack);
            rise = rise * rise * (3 - 2 * rise);
            double value = 0;
            for (var p = 0; p < partials.Count; p++)
            {
                var (multiple, partLevel, decayFactor) = partials[p];
                phases[p] += 2 * Math.PI * hz * multiple / SampleRate;
                value += partLevel * Math.Exp(-t / (decay * decayFactor)) * Math.Sin(phases[p]);
            }
            var sample = level * rise * value;
            if (Math.Abs(sample) < 1e-6 && t > attack + 8 * decay) break;
            Samples[i] += (float)sample;
        }
        return this;
    }

    /// <summary>A short breath of low-passed noise (the soft touch at the start of a tap).</summary>
    public Synth Breath(double start, double length, double cutoffHz, float level, int seed)
    {
        var random = new Random(seed);
        var alpha = 1 - Math.Exp(-2 * Math.PI * cutoffHz / SampleRate);
        double low = 0, lower = 0;
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (var i = 0; i < count && first + i < Samples.Length; i++)
        {
            low += alpha * (random.NextDouble() * 2 - 1 - low);
            lower += alpha * (low - lower);
            var t = i / (double)count;
            Samples[first + i] += (float)(level * lower * Math.Sin(Math.PI * t) * Math.Sin(Math.PI * t));
        }
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so no sound ends in a click.</summary>
    public Synth FadeOut(double seconds)
    {
        var count = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)count;
            Samples[Samples.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * t));
        }
        return this;
    }

    /// <summary>Scales the sound so that its loudest 50 ms have <paramref name="rms"/> as their RMS level.</summary>
    public Synth Loudness(float rms)
    {
        var current = LoudestWindowRms(Samples);
        if (current <= 0) return this;
        var gain = rms / current;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
        return this;
    }

    /// <summary>The RMS of the loudest 50 ms window: how loud a short sound strikes the ear.</summary>
    public static float LoudestWindowRms(ReadOnlySpan<float> samples)
    {
        var window = Math.Min(samples.Length, SampleRate / 20);
        if (window == 0) return 0;
        double sum = 0, best = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }
}
