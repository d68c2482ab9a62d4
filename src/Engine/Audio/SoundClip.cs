/*
 * Holds one decoded sound; the constructor refuses a rate of zero or less, so Duration never
 * divides by zero: 22050 samples at 44100 last 0.5 seconds, an empty array 0.
 */
namespace Quorvel.Engine.Audio;

/// <summary>A decoded sound: mono samples from -1 to 1 at a sample rate.</summary>
public sealed class SoundClip
{
    public SoundClip(string key, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Sample rate must be positive, got {sampleRate}");
        Key = key;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Key { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public double Duration => Samples.Length / (double)SampleRate;
}
