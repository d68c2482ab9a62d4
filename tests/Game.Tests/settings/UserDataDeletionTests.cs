/*
 * Checks what a user's request to delete their data does to a running game and to the files it
 * keeps. The tests that run the whole shell go through StartToMenu, raise the request through
 * IChangeRootStateNotifier, then step the host until the consent form shows or, once it is
 * answered, the menu is entered again. MenuEntries and LoginEvents read the progress back from the
 * recorded log and the attribution file. The last two tests do not start the shell: they exercise
 * the wipe and the emptying of an open log directly in a temporary folder.
 */
using com.quorvel.modules.ads_service;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Logging;
using Newtonsoft.Json.Linq;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Consent;
using Quorvel.Platform.Mediation;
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

    private void StartToMenu(Action<IServiceCollection>? bindings = null)
    {
        _shell.Start(bindings: s =>
        {
            s.ReplaceRootState<MainMenuState>(RootStateRole.MainMenu);
            bindings?.Invoke(s);
        });
        _shell.RunUntilLogged("Entered state: MainMenuState");
    }

    /// <summary>
    /// Counted over the whole recorded log, so 2 means that the restart after a deletion has
    /// reached the menu.
    /// </summary>
    private int MenuEntries => _shell.Messages.Count(m => m.Contains("Entered state: MainMenuState"));

    /// <summary>"app_login" events in the attribution file (which the deletion wipes).</summary>
    private int LoginEvents
    {
        get
        {
            var path = Path.Combine(_shell.DataPath, AttributionSdk.FileName);
            // A missing file counts as 0, which is the state a wipe leaves until the next event is
            // written.
            return File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains("\"app_login\"")) : 0;
        }
    }

    [Fact]
    public void Deletion_wipes_store_record_cache_and_analytics_then_opens_the_menu_at_the_top_and_leaves_nothing_a_start_reads()
    {
        StartToMenu();
        var user = _shell.Resolve<IUserDataProvider>();
        user.SetNumberOfNextLevel(7);
        user.SetDotTutorialCompletion(true);
        user.Save();
        _shell.Resolve<IStorage>().Write("install_date", "1700000000");
        foreach (var name in new[] { "remote_config_data.config", "analytics-firebase.jsonl", "analytics-appsflyer.jsonl" })
            File.WriteAllText(Path.Combine(_shell.DataPath, name), "x");
        Directory.CreateDirectory(Path.Combine(_shell.DataPath, "levels"));

        // Taken before the request, so an attribution line with an earlier time must have survived
        // the wipe.
        var deletedAt = DateTimeOffset.UtcNow;
        _shell.Resolve<IChangeRootStateNotifier>().RequestUserDeletion();
        _shell.Host.RunUntil(() => Consent.Showing != null);
        // Sixty more steps with the form open show that the menu waits for the answer.
        _shell.Host.Step(60);
        Assert.Equal(1, MenuEntries);
        Consent.Showing!.Answer(true);
        _shell.Host.RunUntil(() => MenuEntries == 2);

        foreach (var key in new[] { "UserData", "install_date", "SessionCountKey" })
            Assert.False(_shell.Preferences.HasKey(key), key);
        // What the restart sends (its "app_login", the new answer's banner load) is all the attribution file may hold again.
        var left = Directory.EnumerateFiles(_shell.DataPath).Select(Path.GetFileName).ToList();
        // This also passes on an empty folder, hence the count check before left[0] is read.
        Assert.True(left.All(f => f == AttributionSdk.FileName), string.Join(", ", left));
        if (left.Count == 1)
            Assert.All(File.ReadAllLines(Path.Combine(_shell.DataPath, left[0]!)), line => Assert.True(JObject.Parse(line)["time"]!.Value<DateTime>().ToUniversalTime() >= deletedAt.UtcDateTime, line));
        Assert.True(Directory.Exists(Path.Combine(_shell.DataPath, "levels")), "sub-folders are left alone");
        // The provider was resolved before the deletion, so the 7 and the true set above must be
        // reset in memory too, not just in the store.
        Assert.Equal(0, user.NumberOfNextLevel);
        Assert.False(user.IsDotTutorialCompleted);
        Assert.Equal(1f, MainMenuState.LastPayload!.ScrollPosition);

        // The stored record is gone, so the next start reads defaults, as a first start does.
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deletion_asks_the_privacy_question_before_the_menu_and_shows_no_advert_until_it_is_answered(bool accept)
    {
        StartToMenu();
        var mediation = (StandInMediationSdk)_shell.Resolve<IMediationSdk>();
        _shell.Resolve<IAdsService>().ShowBanner();
        _shell.Host.RunUntil(() => mediation.Banner.Showing != null, 20);
        // With one login here, the 0 below proves that the file was wiped, and the 1 at the end
        // can only come from the restart.
        Assert.Equal(1, LoginEvents);

        _shell.Resolve<IChangeRootStateNotifier>().RequestUserDeletion();
        _shell.Host.RunUntil(() => Consent.Showing != null);
        _shell.Host.Step(600);

        Assert.Null(mediation.Banner.Showing);
        Assert.Equal((1, 0), (MenuEntries, LoginEvents));
        // The fixture stores an accepted answer before the start, so a missing key shows that the
        // deletion removed it.
        Assert.False(_shell.Preferences.HasKey(StandInConsentSdk.AnswerKey));

        Consent.Showing!.Answer(accept);
        _shell.Host.RunUntil(() => MenuEntries == 2);

        Assert.Equal(accept, mediation.HasUserConsent);
        Assert.Equal(accept ? StandInConsentSdk.Accepted : StandInConsentSdk.Declined, _shell.Preferences.GetString(StandInConsentSdk.AnswerKey));
        Assert.Equal(1, LoginEvents);
        // The restarted player has finished no level, so the banner waits for its levels again.
        _shell.Host.Step(600);
        Assert.Null(mediation.Banner.Showing);
    }

    [Fact]
    public void A_failing_cleanup_leaves_the_state_in_place()
    {
        StartToMenu(s => s.Replace(ServiceDescriptor.Singleton<ICleanupHandler>(new FailingCleanup())));

        _shell.Resolve<IChangeRootStateNotifier>().RequestUserDeletion();
        // A fixed number of steps, because a failed deletion brings no new state to wait for.
        _shell.Host.Step(600);

        Assert.Equal(1, MenuEntries);
        Assert.Null(Consent.Showing);
        Assert.Contains(_shell.Log.Entries, e => e.Exception is IOException { Message: "disk gone" });
    }

    [Fact]
    public void The_wipe_leaves_a_file_in_use_but_empties_it()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var log = Path.Combine(folder.Path, "Current.log");
        File.WriteAllText(log, "line");
        File.WriteAllText(Path.Combine(folder.Path, "UserData.corrupt-1.json"), "{");
        var prefs = new RecordingWipe();
        var emptied = 0;
        // One callback names the file to keep and the other just counts, so this test checks that
        // emptying is requested, not that the text goes.
        var entity = new GeneralDataEntity(prefs, new PersistentDataFolder(folder.Path))
        {
            FilesInUse = () => [Path.GetFullPath(log)],
            EmptyFilesInUse = () => emptied++,
        };

        entity.Cleanup();

        Assert.Equal([log], Directory.EnumerateFiles(folder.Path));
        // One Cleanup call is expected to clear the preferences twice and to ask for the emptying
        // once.
        Assert.Equal((2, 1), (prefs.Wipes, emptied));
    }

    [Fact]
    public void Emptying_the_log_file_in_use_drops_what_was_written_and_keeps_the_lines_after()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "Current.log");
        // The block closes the log before the final File.ReadAllLines, which does not share the
        // file with a writer.
        using (var factory = LogFactoryBuilder.Create(path, out var file, console: false))
        {
            var logger = factory.CreateLogger("Test");
            logger.LogInformation("level 2 won by the old player");
            Assert.Contains("old player", ReadShared(path));

            file!.Empty();
            logger.LogInformation("after the deletion");

            var text = ReadShared(path);
            Assert.DoesNotContain("old player", text);
            Assert.Contains("after the deletion", text);
        }
        Assert.Single(File.ReadAllLines(path));
    }

    /// <summary>
    /// The logger still holds the file open for writing, so the reader has to allow that; on
    /// Windows a plain File.ReadAllText would be refused.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private StandInConsentSdk Consent => (StandInConsentSdk)_shell.Resolve<IConsentSdk>();

    private sealed class RecordingWipe : IPreferencesWipe
    {
        public int Wipes { get; private set; }

        public void DeleteAll() => Wipes++;
    }

    private sealed class FailingCleanup : ICleanupHandler
    {
        /// <summary>
        /// The failure travels in the returned task instead of being thrown at the call, so it is
        /// seen only by observing the task.
        /// </summary>
        public Task Cleanup() => Task.FromException(new IOException("disk gone"));
    }
}
