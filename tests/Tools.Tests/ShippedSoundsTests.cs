/*
 * Compares the WAV files on disk with what SoundRecipes generates, then measures their loudness.
 * The first test needs byte-identical output, so the recipes must give the same samples on each
 * run. The second reads the files themselves and judges the effects relative to one another and to
 * the tick.
 */
using Quorvel.Engine.Audio;
using Quorvel.Tools.SoundForge;

namespace Quorvel.Tools.Tests;

/// <summary>The shipped sounds: the generator's output as it stands, below full scale, the effects about equally loud.</summary>
public sealed class ShippedSoundsTests
{
    private static readonly string SoundsFolder = Path.Combine(ShippedPicturesTests.RepositoryRoot(), "assets", "sounds");

    [Fact]
    public void Every_shipped_sound_is_what_the_generator_makes_and_nothing_else_is_shipped()
    {
        var shipped = Directory.GetFiles(SoundsFolder).Select(Path.GetFileName).Order().ToList();
        // Comparing two sorted name lists catches a missing file as well as an extra one.
        Assert.Equal(SoundRecipes.All.Select(r => r.Name + ".wav").Order(), shipped);
        foreach (var (name, make) in SoundRecipes.All)
            Assert.True(WavFile.Encode(make(), Synth.SampleRate).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(SoundsFolder, name + ".wav"))),
                $"{name}.wav differs from the generator's output: run dotnet run --project tools/SoundForge");
    }

    [Fact]
    public void The_effects_peak_well_below_full_scale_strike_within_a_decibel_of_one_another_and_the_tick_sits_under_them()
    {
        var strikes = new Dictionary<string, double>();
        foreach (var (name, _) in SoundRecipes.All)
        {
            var clip = WavFile.Read(name, File.ReadAllBytes(Path.Combine(SoundsFolder, name + ".wav")));
            Assert.InRange(SoundLevels.Measure(clip.Samples).PeakDb, -40, -6);
            Assert.InRange(clip.Duration, 0.03, 2.5);
            // Loudness is taken from the loudest window, not the whole clip, so a long fading tail
            // does not make an effect count as quieter.
            strikes[name] = SoundLevels.ToDb(Synth.LoudestWindowRms(clip.Samples));
        }
        var effects = strikes.Where(s => s.Key != "tick").Select(s => s.Value).ToList();
        Assert.InRange(effects.Max() - effects.Min(), 0, 1);
        // Measured from the quietest effect: if that is at -20 dB, the tick must lie between -40
        // and -26.
        Assert.InRange(effects.Min() - strikes["tick"], 6, 20);
    }
}
