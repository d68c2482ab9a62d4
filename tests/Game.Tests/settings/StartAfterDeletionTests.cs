/*
 * Plays three starts in a row on one stored state: a win, a deletion of the player's data, and the
 * start that follows it. Each start has its own ShellFixture, and only what Quit copies into
 * _device passes from one to the next. Quit must therefore be called before a fixture is disposed,
 * and Stored gives the next one its folder.
 */
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Instances;
using Quorvel.Core.Menu;
using Quorvel.Core.Root;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;
using Quorvel.Platform.Consent;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Settings;

/// <summary>Real starts one after another on the same data folder and preferences, with a deletion of the player's data between them.</summary>
public sealed class StartAfterDeletionTests : IDisposable
{
    /// <summary>
    /// Acts as the device's storage between starts; no fixture runs in it while Quit replaces its
    /// content.
    /// </summary>
    private readonly TempFolder _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void The_start_after_a_deletion_keeps_the_answer_given_at_the_deletion_counts_its_session_as_the_first_and_shows_every_card_new()
    {
        using (var first = new ShellFixture())
        {
            StartToMenu(first);
            var user = first.Resolve<IUserDataProvider>();
            // Level 0 is marked as won in the user data without being played, so the later starts
            // have progress to keep and then to lose.
            user.UpdatePassedLevels(new LevelInfo(0, isFinished: true));
            user.SetNumberOfOverallFinishedLevels(1);
            user.Save();
            Quit(first);
        }

        // The fixture is told not to supply a consent answer, so the missing question below shows
        // that the stored one was read.
        using (var second = new ShellFixture(Stored(), consentAnswered: false))
        {
            StartToMenu(second);
            Assert.Null(second.Resolve<StandInConsentSdk>().Showing);
            Assert.Equal(2, second.Resolve<ISessionService>().SessionNumber);
            Assert.True(Cards(second).Single(c => c.LevelNumber == 0).LevelFinished, "the first start's win was kept");

            second.Resolve<IChangeRootStateNotifier>().RequestUserDeletion();
            var asked = second.Resolve<StandInConsentSdk>();
            second.Host.RunUntil(() => asked.Showing is not null, 10);
            asked.Showing!.Answer(accepted: false);
            // Two entries: one from this start and one from the return to the menu after the
            // deletion.
            second.Host.RunUntil(() => MenuEntries(second) == 2);
            Quit(second);
        }

        using var third = new ShellFixture(Stored(), consentAnswered: false);
        third.Preferences.Attach(third.Host.Engine);
        third.Start();
        WaitForMenu(third);
        Assert.Null(third.Resolve<StandInConsentSdk>().Showing);

        // The session count was 2 before the deletion, so 1 shows that counting began again.
        Assert.Equal(1, third.Resolve<ISessionService>().SessionNumber);
        Assert.All(Cards(third), card => Assert.False(card.LevelFinished || card.HasProgress || card.DoneMarkShown || card.ProgressShown,
            $"card {card.LevelNumber} is not new"));
        // The answer given during the deletion must outlast it, although the rest of the player's
        // data is gone.
        Assert.Equal(StandInConsentSdk.Declined, third.Preferences.GetString(StandInConsentSdk.AnswerKey));
    }

    private string Stored() => _device.Path;

    private void StartToMenu(ShellFixture shell)
    {
        // As on the desktop: the preference file is written at the end of a frame that changed it, and on pause and quit.
        shell.Preferences.Attach(shell.Host.Engine);
        shell.Start();
        WaitForMenu(shell);
    }

    private static void WaitForMenu(ShellFixture shell)
    {
        // While the canvas does not exist the count is null, which never equals the catalogue
        // size, so the wait goes on.
        shell.Host.RunUntil(() => MenuEntries(shell) >= 1 && shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance?.GetMenuLevelItems().Count == Quorvel.Tests.Menu.MenuFixture.CatalogueSize);
        shell.Host.Step(60);
    }

    /// <summary>
    /// Counted from the log, since the current state alone cannot tell a first visit to the menu
    /// from a second.
    /// </summary>
    private static int MenuEntries(ShellFixture shell) => shell.Messages.Count(m => m.StartsWith("Entered state: MainMenuState"));

    private static List<MenuLevelItem> Cards(ShellFixture shell) => shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance!.GetMenuLevelItems();

    /// <summary>Closes the window as the player would, then keeps what the device holds for the next start.</summary>
    private void Quit(ShellFixture shell)
    {
        shell.Host.Engine.Close();
        // The old copy is cleared first; otherwise files the game has deleted would live on from
        // the earlier start. Closing comes before this, as the preferences are also written on
        // quitting.
        if (Directory.Exists(_device.Path)) Directory.Delete(_device.Path, recursive: true);
        shell.CopyStoredDataTo(_device.Path);
    }
}
