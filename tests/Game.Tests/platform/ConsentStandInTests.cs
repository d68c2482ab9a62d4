/*
 * Steps an engine by hand to check when, where and with what error the consent SDK answers an
 * information request. The test's own clock supplies real time, while RunFrame receives game time
 * separately, so the two can drift apart.
 */
using Quorvel.Engine;
using Quorvel.Engine.Prefs;
using Quorvel.Platform.Consent;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Platform;

public class ConsentStandInTests
{
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "The consent information could not be updated")]
    public void The_information_update_answers_after_its_delay_of_real_time_on_the_main_thread(bool failUpdate, string? error)
    {
        using var folder = new TempFolder();
        using var preferences = new PreferenceStore(folder.Path);
        var realTime = 0.0;
        using var engine = new GameEngine(() => realTime);
        var sdk = new StandInConsentSdk(preferences, new ConsentStandInOptions { UpdateDelaySeconds = 0.5f, FailUpdate = failUpdate });
        var answers = new List<(string? Error, bool OnMainThread, int Frame)>();

        sdk.RequestConsentInfoUpdate(false, e => answers.Add((e?.Message, SynchronizationContext.Current == engine.Scheduler.Context, engine.Time.FrameCount)));
        // A long first frame counts only a clamped share of game time; the update is not held up by it.
        realTime += 0.4;
        engine.RunFrame(0.1f);
        realTime += 0.05;
        engine.RunFrame(0.05f);
        Assert.Empty(answers);
        realTime += 0.05;
        engine.RunFrame(0.05f);

        // Real time reads 0.4, 0.45 and 0.5 at the three frames, so the 0.5 second delay is first
        // met at frame 3. Game time is then only about 0.2.
        Assert.Equal([(error, true, 3)], answers);
        Assert.True(engine.Time.GameTime < 0.3);
    }
}
