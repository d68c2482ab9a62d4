/*
 * Runs the game's start-up sequence in a headless shell and checks what it leaves behind: step
 * messages in the log, the cached remote configuration and the login event in the attribution
 * file. A test first sets the backend address, the reachability or replacement services on the
 * shell, because Start composes the game from them, and then advances frames until the main menu
 * is logged. The results are read from resolved services, log entries and files in the data
 * folder, with the private helpers turning log and files into lists and JSON. The test framework
 * creates a new instance per test, so no shell, log or data folder is shared between tests.
 */
using System.IO.Compression;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quorvel.Analytics.Appsflyer;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Bootstrap.Steps;
using Quorvel.Core.Instances;
using Quorvel.Core.Internet;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;
using Quorvel.Platform.Social;
using Quorvel.Segmentation;
using Quorvel.Service.Remote.Segmentation.Api;
using Quorvel.Service.Remote.Segmentation.Api.Dto;
using Quorvel.Service.Remote.Segmentation.Internal;
using Quorvel.Service.User.Api;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.Core.Installers.Project;

namespace Quorvel.Tests.Integration;

/// <summary>The game's whole composition started headless, with the development backend down or up on loopback.</summary>
public sealed class GameStartupTests : IDisposable
{
    private const string EndOfStartUp = "Entered state: MainMenuState";

    /// <summary>
    /// Compared as a whole list with the names found in the log, so adding, removing, renaming or
    /// reordering a start-up step means changing this array too.
    /// </summary>
    private static readonly string[] StepOrder =
        ["SessionInitState", "GdprState", "FacebookInitState", "FirebaseInitState", "AppsflyerInitState", "LoginStep", "RemoteConfigsInitState", "AdsInitState"];

    /// <summary>The interstitial cooldown of the shipped "DefaultRemoteConfigs".</summary>
    private static readonly int ShippedInterstitialTimeout = Quorvel.Core.Installers.Project.GameSettings
        .Read<DefaultRemoteConfigs>(RepoAssets.SettingsFolder, ConfigKey.DefaultConfigAssetKey).RemoteConfigs!.applovinAds!.InterAdsTimeout!.DefaultValue;

    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void With_the_backend_down_every_step_runs_in_order_and_start_up_ends_offline_with_login_event_user_0()
    {
        _shell.Start(realConnectionCheck: true);

        _shell.RunUntilLogged(EndOfStartUp);

        AssertStepsRanInOrder();
        Assert.Null(_shell.Resolve<IUserService>().DefaultAccount);
        // Without an account the event still goes out, once, and carries the user id "0".
        Assert.Equal("0", (string)AppLoginEvents().Single()["values"]!["user_id"]!);
        // With no server answer the cache must hold the shipped default, so a cached file alone
        // does not prove that a server was reached.
        var cached = CachedConfig();
        Assert.Equal(ShippedInterstitialTimeout, (int)cached["data"]!["configs"]!["applovinAds"]!["_inter_ads_timeout"]!["default_value"]!);
        var listener = _shell.Host.Scene.Roots.Single(o => o.Name == AppsflyerListener.ObjectName);
        Assert.True(listener.SurvivesSceneChange);
        Assert.Same(_shell.Resolve<IAppsflyerService>().Listener, listener.GetComponent<AppsflyerListenerObject>()!.Listener);
        // A server out of reach is a warning, not an error; nothing else is an error either.
        Assert.Contains(_shell.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The game server did not answer", StringComparison.Ordinal));
        // Errors containing "is not configured for" are tolerated; any other entry at Error level
        // or above fails the test.
        Assert.DoesNotContain(_shell.Log.Entries, e => e.Level >= LogLevel.Error && !e.Message.Contains("is not configured for"));
    }

    [Fact]
    public void With_the_backend_up_login_succeeds_the_login_event_carries_the_account_and_the_configuration_is_cached()
    {
        // The 15 seconds on top make the server's value differ from the shipped one, so finding it
        // later proves that the configuration came from the server and not from the defaults.
        using var server = new DevBackendServer(interstitialCooldownSeconds: ShippedInterstitialTimeout + 15);
        _shell.BackendUrl = server.Url;
        _shell.Start(realConnectionCheck: true);

        _shell.RunUntilLogged(EndOfStartUp);

        AssertStepsRanInOrder();
        var account = _shell.Resolve<IUserService>().DefaultAccount;
        Assert.NotNull(account);
        Assert.True(account.UserId > 0);
        Assert.Equal(account.UserId.ToString(), (string)AppLoginEvents().Single()["values"]!["user_id"]!);

        // The configuration in use and the cached file are checked separately, since either could
        // be right while the other still held the defaults.
        var inForce = _shell.Resolve<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>().GetConfig();
        Assert.Equal(account.UserId, inForce.data!.user.id);
        Assert.Equal(ShippedInterstitialTimeout + 15, inForce.data.configs!.applovinAds!.InterAdsTimeout!.DefaultValue);
        var cached = CachedConfig();
        Assert.Equal(account.UserId, (long)cached["data"]!["user"]!["id"]!);
        Assert.Equal(ShippedInterstitialTimeout + 15, (int)cached["data"]!["configs"]!["applovinAds"]!["_inter_ads_timeout"]!["default_value"]!);
        Assert.DoesNotContain(_shell.Log.Entries, e => e.Level >= LogLevel.Error && !e.Message.Contains("is not configured for"));
    }

    [Fact]
    public void Offline_with_the_probe_unreachable_a_connection_check_opens_the_no_internet_popup_on_the_main_canvas()
    {
        _shell.Reachability = NetworkReachability.NotReachable;
        _shell.Start(realConnectionCheck: true);
        _shell.RunUntilLogged(EndOfStartUp);
        var popups = _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.PopupContainer;

        // Advances frames until the check completes and returns its answer. The popup is waited
        // for separately, as it need not be open on the frame the check ends.
        var online = _shell.Host.RunUntil(_shell.Resolve<IInternetConnectionChecker>().HasInternetConnectionAsync());
        _shell.Host.RunUntil(() => popups.SceneObject.GetComponentInChildren<NoInternetPopup>() != null);

        Assert.False(online);
        Assert.NotNull(popups.SceneObject.GetComponentInChildren<NoInternetPopup>());
    }

    [Fact]
    public void A_Firebase_dependency_failure_is_logged_as_a_warning_and_start_up_goes_on()
    {
        // Replace swaps the existing registration, so the Firebase step meets an app that reports
        // a missing dependency.
        _shell.Start(bindings: s => s.Replace(ServiceDescriptor.Singleton<IFirebaseApp>(new FirebaseApp(DependencyStatus.UnavailableMissing))));

        _shell.RunUntilLogged(EndOfStartUp);

        var warning = _shell.Log.Entries.Single(e => e.Message.StartsWith("Could not resolve all Firebase dependencies"));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.EndsWith("UnavailableMissing", warning.Message);
        AssertStepsRanInOrder();
    }

    [Fact]
    public void A_social_SDK_that_fails_to_initialise_stops_the_sequence_and_retry_after_it_recovers_finishes_start_up()
    {
        var sdk = new RecoveringSocialSdk();
        var scene = _shell.Start(bindings: s => s.Replace(ServiceDescriptor.Singleton<ISocialSdk>(sdk)));

        // The retry button is the sign that the sequence has stopped. Ten more frames then give a
        // sequence that wrongly carried on the chance to log further steps.
        _shell.Host.RunUntil(() => scene.Preloader.IsRetryShown);
        _shell.Host.Step(10);

        Assert.Contains(_shell.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == FacebookInitState.InitFailedMessage);
        // Only the two steps ahead of FacebookInitState may be done; the failed step itself must
        // not be reported as done.
        Assert.Equal(["SessionInitState", "GdprState"], StepsDone());
        Assert.DoesNotContain("Start-up finished", _shell.Messages);
        Assert.Empty(AppLoginEvents());

        sdk.Recovered = true;
        _shell.Tap(scene.Preloader.RetryButton);
        _shell.RunUntilLogged(EndOfStartUp);

        // The list has to match exactly, so the two steps finished before the failure may appear
        // only once: retry resumes at the failed step instead of running the sequence again from
        // the top.
        AssertStepsRanInOrder();
        // One call failed and one followed the retry; activation belongs to the successful one
        // only.
        Assert.Equal(2, sdk.InitCalls);
        Assert.Equal(1, sdk.ActivationCount);
        Assert.False(scene.Preloader.IsRetryShown);
        Assert.Single(AppLoginEvents());
    }

    private void AssertStepsRanInOrder()
    {
        Assert.Equal(StepOrder, StepsDone());
        var log = _shell.Messages.ToList();
        // The last step message must come before the finish message. If the finish was never
        // logged, IndexOf gives -1 and the comparison fails as well.
        Assert.True(log.FindLastIndex(m => m.StartsWith("Start-up step")) < log.IndexOf("Start-up finished"));
    }

    /// <summary>
    /// Keeps the messages that report a completed step and cuts the name out from between prefix
    /// and suffix: "Start-up step GdprState done" becomes "GdprState". The order of the log is
    /// preserved.
    /// </summary>
    private List<string> StepsDone() => _shell.Messages
        .Where(m => m.StartsWith("Start-up step ") && m.EndsWith(" done"))
        .Select(m => m["Start-up step ".Length..^" done".Length])
        .ToList();

    /// <summary>The remote configuration cached in the game's data folder, decompressed.</summary>
    private JObject CachedConfig()
    {
        var path = Path.Combine(_shell.DataPath, RemoteSegmentationService<RemoteData<RemoteConfigs>>.ConfigName + LocalFileStorageService.FileFormat);
        Assert.True(File.Exists(path), $"no cached configuration at {path}");
        // Disposing the gzip stream also closes the file stream beneath it.
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        return JObject.Parse(new StreamReader(gzip).ReadToEnd());
    }

    /// <summary>
    /// The file holds one JSON object per line. A missing file counts as no events, so a test can
    /// assert that nothing was sent before the SDK has written anything.
    /// </summary>
    private List<JObject> AppLoginEvents()
    {
        var file = Path.Combine(_shell.DataPath, AttributionSdk.FileName);
        return !File.Exists(file)
            ? []
            : File.ReadAllLines(file).Select(JObject.Parse).Where(e => (string)e["name"]! == "app_login").ToList();
    }

    /// <summary>A social SDK whose initialisation fails until the test says it has recovered.</summary>
    private sealed class RecoveringSocialSdk : ISocialSdk
    {
        public bool Recovered { get; set; }
        public bool IsInitialized { get; private set; }
        public int InitCalls { get; private set; }
        public int ActivationCount { get; private set; }

        /// <summary>
        /// Calls back at once in both cases; failure shows only in IsInitialized staying false when
        /// the callback runs.
        /// </summary>
        public void Init(Action onInitComplete)
        {
            InitCalls++;
            IsInitialized = Recovered;
            onInitComplete();
        }

        public void ActivateApp() => ActivationCount++;
    }
}
