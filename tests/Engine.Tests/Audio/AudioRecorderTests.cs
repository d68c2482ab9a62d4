/*
 * Feeds timed play, stop and volume calls to a recorder, then checks single samples of the mono
 * mix it renders from them. Times are in seconds and are written as sample counts divided by the
 * rate, so that each expected value can be worked out by index. The last case also writes the mix
 * to a temporary WAV file and reads it back.
 */
using Quorvel.Engine.Audio;

namespace Quorvel.Engine.Tests.Audio;

public sealed class AudioRecorderTests
{
    private const int Rate = AudioRecorder.SampleRate;

    private static SoundClip Constant(string key, int samples, float level, int rate = Rate) => new(key, Enumerable.Repeat(level, samples).ToArray(), rate);

    [Fact]
    public void Effects_land_at_their_time_from_the_start_overlaps_add_up_and_a_stop_cuts_what_plays()
    {
        var recorder = new AudioRecorder(startTime: 10);
        recorder.PlayEffect(Constant("a", 100, 0.5f), 0.5f, 10.001);
        // "b" starts 50 samples after "a". "a" alone gives 0.5 * 0.5 = 0.25, both give 0.75 up to
        // sample 99, and "b" alone gives 0.5 until the stop at 120.
        recorder.PlayEffect(Constant("b", 100, 0.5f), 1f, 10.001 + 50.0 / Rate);
        recorder.StopEffects(10.001 + 120.0 / Rate);
        recorder.PlayEffect(Constant("c", 10, 0.1f), 1f, 10.001 + 120.0 / Rate);

        var mix = recorder.Mix();
        var at = (int)Math.Round(0.001 * Rate);
        Assert.Equal(0f, mix[at - 1]);
        Assert.Equal(0.25f, mix[at], 5);
        Assert.Equal(0.75f, mix[at + 50], 5);
        Assert.Equal(0.75f, mix[at + 99], 5);
        Assert.Equal(0.5f, mix[at + 100], 5);
        // The stop cut "b" short; "c", started after it in the same moment, plays whole.
        Assert.Equal(0.1f, mix[at + 120], 5);
        Assert.Equal(0.1f, mix[at + 129], 5);
        // "c" ends at 120 + 10 = 130; the spare sample allows for rounding of times to indexes.
        Assert.InRange(mix.Length, at + 130, at + 131);
    }

    [Fact]
    public void Music_loops_and_a_volume_change_goes_on_from_where_the_track_was()
    {
        var ramp = new SoundClip("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), Rate);
        var recorder = new AudioRecorder();
        recorder.PlayMusic(ramp, 1f, 0);
        recorder.SetMusicVolume(0.5f, 150.0 / Rate);
        recorder.StopMusic(250.0 / Rate);

        var mix = recorder.Mix(endTime: 300.0 / Rate);
        Assert.Equal(0.99f, mix[99], 4);
        Assert.Equal(0.2f, mix[120], 4);
        // Sample 160 is position 60 of the second loop, so 0.6 at half volume; a track restarted
        // by the change at 150 would give 0.5 * 0.1.
        Assert.Equal(0.5f * 0.6f, mix[160], 4);
        Assert.Equal(0f, mix[260]);
    }

    [Fact]
    public void A_clip_of_another_rate_is_resampled_and_the_written_file_reads_back_with_its_levels()
    {
        var recorder = new AudioRecorder();
        recorder.PlayEffect(Constant("slow", 22050, 0.5f, rate: 22050), 1f, 0);
        var path = Path.Combine(Path.GetTempPath(), $"quorvel-recording-{Guid.NewGuid():N}.wav");
        try
        {
            var levels = recorder.WriteWav(path);
            var back = WavFile.Read("back", File.ReadAllBytes(path));
            Assert.Equal(Rate, back.SampleRate);
            Assert.Equal(Rate, back.Samples.Length);
            Assert.Equal(0.5f, levels.Peak, 4);
            // Half of full scale is 20 * log10(0.5) = -6.02 dB.
            Assert.Equal(-6.02, levels.PeakDb, 2);
            Assert.All(back.Samples, s => Assert.Equal(0.5f, s, 3));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
