/*
 * Renders each recipe once, then writes and measures the same samples; a peak at full scale only
 * sets a flag, so the remaining files are still written before the run returns 1.
 */
using Quorvel.Engine.Audio;
using Quorvel.Tools.SoundForge;

// Writes the game's sounds as 16-bit mono WAV files and prints each one's levels.
var folder = args.Length > 0 ? args[0] : Path.Combine("assets", "sounds");
Directory.CreateDirectory(folder);
var clipped = false;
foreach (var (name, make) in SoundRecipes.All)
{
    var samples = make();
    var path = Path.Combine(folder, name + ".wav");
    using (var file = File.Create(path)) WavFile.Write(file, samples, Synth.SampleRate);
    var levels = SoundLevels.Measure(samples);
    var strike = SoundLevels.ToDb(Synth.LoudestWindowRms(samples));
    Console.WriteLine(FormattableString.Invariant(
        $"{path}: {samples.Length / (double)Synth.SampleRate:0.000} s, {levels}, loudest 50 ms RMS {strike:0.0} dBFS"));
    // The |= keeps a hit from an earlier sound when later ones stay below 1.
    clipped |= levels.Peak >= 1f;
}
if (clipped)
{
    Console.Error.WriteLine("SoundForge: a sound reaches full scale");
    return 1;
}
return 0;
