/*
 * Checks the deletion of user data from two sides. The first test requests it in a running shell
 * through the root state notifier, then inspects preferences, data folder and loaded user data
 * once the menu has opened again. The second calls the cleanup entity and the deletion state
 * directly, using small private fakes, to cover a file in use and a cleanup that fails.
 */
using Quorvel.Common.UserDataDeletion;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Root;
using Quorvel.Core.Storage;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Settings;

public sealed class UserDataDeletionTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private void StartToMenu()
    {
        _shell.Start(bindings: s => s.ReplaceRootState<MainMenuState>(RootStateRole.MainMenu));
        _shell.RunUntilLogged("Entered state: MainMenuState");
    }

    [Fact]
    public void Deletion_wipes_store_record_cache_and_analytics_then_opens_the_menu_at_the_top_and_leaves_nothing_a_start_reads()
    {
        StartToMenu();
        var user = _shell.Resolve<IUserDataProvider>();
        // The values 7 and true differ from the 0 and false expected at the end, so a deletion
        // that changed nothing would be caught.
        user.SetNumberOfNextLevel(7);
        user.SetDotTutorialCompletion(true);
        user.Save();
        _shell.Resolve<IStorage>().Write("install_date", "1700000000");
        foreach (var name in new[] { "remote_config_data.config", "analytics-firebase.jsonl", "analytics-appsflyer.jsonl" })
            File.WriteAllText(Path.Combine(_shell.DataPath, name), "x");
        Directory.CreateDirectory(Path.Combine(_shell.DataPath, "levels"));

        _shell.Resolve<IChangeRootStateNotifier>().RequestUserDeletion();
        // StartToMenu accounts for the first entry, so a count of 2 means the menu was opened
        // again after the deletion.
        _shell.Host.RunUntil(() => _shell.Messages.Count(m => m.Contains("Entered state: MainMenuState")) == 2);

        foreach (var key in new[] { "UserData", "install_date", "SessionCountKey" })
            Assert.False(_shell.Preferences.HasKey(key), key);
        // The restart's own "app_login" is the one line the attribution file may hold again.
        var left = Directory.EnumerateFiles(_shell.DataPath).Select(Path.GetFileName).ToList();
        // All is true for an empty list, so the folder may hold no files or just this one.
        Assert.True(left.All(f => f == "analytics-appsflyer.jsonl"), string.Join(", ", left));
        if (left.Count == 1)
            Assert.All(File.ReadAllLines(Path.Combine(_shell.DataPath, left[0]!)), line => Assert.Contains("app_login", line));
        Assert.True(Directory.Exists(Path.Combine(_shell.DataPath, "levels")), "sub-folders are left alone");
        // The same object as before the deletion, so this checks that the values in memory were
        // reset and not only the stored ones.
        Assert.Equal(0, user.NumberOfNextLevel);
        Assert.False(user.IsDotTutorialCompleted);
        Assert.Equal(1f, MainMenuState.LastPayload!.ScrollPosition);

        // The stored record is gone, so the next start reads defaults, as a first start does.
    }

    [Fact]
    public void The_wipe_leaves_a_file_in_use_and_a_failing_cleanup_leaves_the_state_in_place()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var log = Path.Combine(folder.Path, "Current.log");
        File.WriteAllText(log, "line");
        File.WriteAllText(Path.Combine(folder.Path, "UserData.corrupt-1.json"), "{");
        var prefs = new RecordingWipe();
        // Only the log is listed as in use, so it must survive while the unlisted json file goes.
        var entity = new GeneralDataEntity(prefs, new PersistentDataFolder(folder.Path)) { FilesInUse = () => [Path.GetFullPath(log)] };

        entity.Cleanup();

        Assert.Equal([log], Directory.EnumerateFiles(folder.Path));
        // A single Cleanup call is expected to wipe the preferences twice.
        Assert.Equal(2, prefs.Wipes);

        var notifier = new ChangeRootStateNotifier();
        var requested = 0;
        notifier.RequestedInitializationCompleted += () => requested++;
        var state = new UserDataDeletionState(new FailingCleanup(), notifier);
        // Entering succeeds even though the cleanup fails. The failure is held in the Deletion
        // task, and the notifier's event is not raised.
        Assert.True(state.OnEnter(CancellationToken.None).IsCompletedSuccessfully);
        Assert.True(state.Deletion!.IsFaulted);
        Assert.Equal(0, requested);
    }

    private sealed class RecordingWipe : IPreferencesWipe
    {
        public int Wipes { get; private set; }

        public void DeleteAll() => Wipes++;
    }

    private sealed class FailingCleanup : ICleanupHandler
    {
        /// <summary>
        /// The task is already faulted when returned, so the test can check Deletion right after
        /// OnEnter without waiting.
        /// </summary>
        public Task Cleanup() => Task.FromException(new IOException("disk gone"));
    }
}
