/*
 * Drives the engine's audio through a test host whose own output records effects, music changes
 * and stops instead of playing them. xUnit creates the class anew for each test, so every case
 * starts with a new host and the same four short clips in its library. Tests call the audio
 * system, step frames to move game time on, and compare what the output received. Two cases use
 * further hosts: one without sounds, and one with UI controls to click.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly TestHost _host = new();

    public AudioSystemTests()
    {
        foreach (var key in new[] { "a", "b", "tick", "song" }) Audio.Library.Add(Clip(key, 0.1));
    }

    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => _host.Engine.Audio;

    private static SoundClip Clip(string key, double seconds, float level = 0.5f) =>
        new(key, Enumerable.Repeat(level, (int)(seconds * AudioRecorder.SampleRate)).ToArray(), AudioRecorder.SampleRate);

    [Fact]
    public void Effects_reach_the_outputs_in_order_with_their_volume_and_game_time_and_nothing_while_muted()
    {
        Audio.EffectsVolume = 0.5f;
        Audio.PlayEffect("a");
        _host.Step(3);
        Audio.PlayEffect("b", 0.4f);
        Audio.Muted = true;
        Audio.PlayEffect("a");
        Audio.Muted = false;
        Audio.PlayEffect("b");

        var heard = _host.Audio.Effects;
        Assert.Equal(["a", "b", "b"], _host.Audio.EffectKeys);
        // An effect's own volume is multiplied by EffectsVolume: 0.5 * 1, then 0.5 * 0.4 = 0.2,
        // then 0.5 * 1. The "a" asked for while muted is lost, not played later.
        Assert.Equal([0.5f, 0.2f, 0.5f], heard.Select(e => e.Volume));
        // No frame passes after these three steps, so the stop caused by muting carries the same
        // time as the first "b".
        Assert.Equal(3 * _host.FrameDelta, heard[1].Time, 5);
        // Muting stopped what was playing, at once.
        Assert.Equal([heard[1].Time], _host.Audio.Stops);
    }

    [Fact]
    public void A_repeat_inside_its_gap_is_dropped_and_one_after_it_plays()
    {
        Audio.SetRepeatGap("tick", 0.05f);
        // Frames are 0.02 s apart and the gap is 0.05 s: requests at 0.02 and 0.04 are dropped and
        // the one at 0.06 plays. Frames 0, 3, 6 and 9 therefore give 4 ticks, while "a", which has
        // no gap set, plays in all 12.
        for (var frame = 0; frame < 12; frame++)
        {
            Audio.PlayEffect("tick");
            Audio.PlayEffect("a");
            _host.Step(1, 0.02f);
        }

        var ticks = _host.Audio.Effects.Where(e => e.Clip.Key == "tick").Select(e => e.Time).ToList();
        Assert.Equal(4, ticks.Count);
        Assert.All(ticks.Zip(ticks.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0.05 - 1e-6, 0.061));
        Assert.Equal(12, _host.Audio.Effects.Count(e => e.Clip.Key == "a"));
    }

    [Fact]
    public void Music_goes_silent_while_muted_comes_back_at_its_volume_and_a_later_output_picks_it_up()
    {
        Audio.MusicVolume = 0.6f;
        Audio.Muted = true;
        Audio.PlayMusic("song");
        // Asking for the song that is already current sends nothing more; the outputs get a single
        // entry at volume 0.
        Audio.PlayMusic("song");
        Audio.Muted = false;
        var late = new AudioRecorder();
        Audio.AddOutput(late);
        Audio.StopMusic();

        // Muted music is started at volume 0 rather than held back, unmuting sends the set volume,
        // and stopping sends an entry without a clip.
        Assert.Equal([(0f, true), (0.6f, true), (0f, false)], _host.Audio.Music.Select(m => (m.Volume, m.Clip != null)));
        // The late output is given the running song when it is added, though PlayMusic was called
        // before that.
        Assert.Equal(["song", null], late.Music.Select(m => m.Clip?.Key));
        Assert.Null(Audio.CurrentMusic);
    }

    [Fact]
    public void An_unknown_sound_is_told_once_and_a_host_without_sounds_stays_silent_and_quiet()
    {
        var warnings = new List<string>();
        void Listen(Microsoft.Extensions.Logging.LogLevel level, string message, Exception? _)
        {
            // The log event is shared by all engines in the process, so messages raised while
            // another engine is current are left out.
            if (ReferenceEquals(GameEngine.Current, _host.Engine)) warnings.Add(message);
        }
        EngineLog.Written += Listen;
        try
        {
            Audio.PlayEffect("missing");
            Audio.PlayEffect("missing");
            using var bare = new TestHost();
            bare.Engine.Audio.PlayEffect("a");
            bare.Engine.Audio.PlayMusic("song");
            Assert.Empty(bare.Audio.Effects);
            Assert.Empty(bare.Audio.Music);
        }
        finally
        {
            // The event is static: a handler left on it would outlive the test and keep its host
            // reachable.
            EngineLog.Written -= Listen;
        }
        Assert.Equal(["No sound 'missing' in the sound library"], warnings);
        Assert.Empty(_host.Audio.Effects);
    }

    [Fact]
    public void Pressing_a_button_or_a_toggle_plays_the_control_sound_and_a_press_on_a_disabled_one_does_not()
    {
        using var ui = new UiFixture();
        var audio = ui.Host.Engine.Audio;
        audio.Library.Add(Clip("press", 0.05));
        audio.ControlSound = "press";
        var button = ui.Box("Button", 100, 100, 200, 100).AddComponent<Button>();
        ui.Box("Toggle", 400, 100, 200, 100).AddComponent<Toggle>();

        // The clicks hit the button, the toggle, the button once disabled, and a spot outside both
        // boxes; only the first two may sound.
        ui.Host.Click(new Vector2(150, 150));
        ui.Host.Click(new Vector2(450, 150));
        button.Interactable = false;
        ui.Host.Click(new Vector2(150, 150));
        ui.Host.Click(new Vector2(800, 800));

        Assert.Equal(["press", "press"], ui.Host.Audio.EffectKeys);
    }
}
