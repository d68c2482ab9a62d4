using Microsoft.Extensions.DependencyInjection;
using Newtonsoft.Json;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Menu;
using Quorvel.Core.Installers;
using Quorvel.Core.Internet;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.Testing;
using Quorvel.Platform.Consent;
using Quorvel.Segmentation;
using Quorvel.Tests.Support;
using Quorvel.User.Data;
using Quorvel.Core.Installers.Project;
using Quorvel.Core.Root.Flow;
using Quorvel.Core.Bootstrap.Sequence;

namespace Quorvel.Tests.Shell.Support;

/// <summary>
/// The game's whole composition started in the headless host over the shipped assets, with its log recorded,
/// the backend pointed at a loopback address (by default one where nothing listens) and, unless asked
/// otherwise, a connection check the test drives.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLogCapture _engineLog;

    /// <param name="storedFrom">A folder holding the "data" and "config" folders of an earlier run, copied in first (a new start on the same device).</param>
    /// <param name="consentAnswered">Store a consent answer before the start; when false, only what <paramref name="storedFrom"/> holds counts.</param>
    public ShellFixture(string? storedFrom = null, bool consentAnswered = true)
    {
        if (storedFrom != null)
        {
            CopyFolder(Path.Combine(storedFrom, "data"), DataPath);
            CopyFolder(Path.Combine(storedFrom, "config"), _folder.File("config"));
        }
        // Start-up and the menu read files off the main thread; a busy machine may need real seconds for them.
        Host = new TestHost { RealTimeGrace = TimeSpan.FromSeconds(20) };
        _engineLog = new EngineLogCapture(Host.Engine, Log);
        Application.ConfigureFor(Host.Engine, new ApplicationOptions
        {
            DataDirectory = DataPath,
            ConfigDirectory = _folder.File("config"),
            Reachability = () => Reachability,
        });
        Directory.CreateDirectory(DataPath);
        Assets = new AssetCatalog(RepoAssets.Root);
        Preferences = new PreferenceStore(_folder.File("config"));
        // A returning player: the consent form was answered on an earlier run (tests of the form clear this).
        if (consentAnswered) Preferences.SetString(StandInConsentSdk.AnswerKey, StandInConsentSdk.Accepted);
    }

    public TestHost Host { get; }

    public AssetCatalog Assets { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>The game's log, with the engine's (faults of work started without waiting) under "Engine".</summary>
    public LogRecorder Log { get; } = new();

    public FakeConnectionChecker Connection { get; } = new();

    /// <summary>What the device reports of its network, read on the engine's thread.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public string DataPath => _folder.File("data");

    /// <summary>
    /// Keep the card copies where the game does, in the data folder, and let a data deletion remove them; otherwise the
    /// copies shared by the test run are used, and a deletion leaves them to the tests reading them meanwhile.
    /// </summary>
    public bool CardPicturesInDataFolder { get; init; }

    /// <summary>Where the preference file (the user record among it) is written.</summary>
    public string ConfigPath => _folder.File("config");

    /// <summary>Where the game's backend requests go; set it before <see cref="Start"/>.</summary>
    public string BackendUrl { get; set; } = RepoAssets.ClosedUrl();

    /// <summary>When above 0, the longest a backend attempt waits (real seconds), in place of each request's own limit.</summary>
    public int HttpAttemptSeconds { get; set; }

    /// <summary>Where copies of pictures for cards are kept; by default one folder for the whole test run (the copies depend only on the pictures).</summary>
    public string CardPictureFolder { get; set; } = SharedCardPictures;

    public ShellStartup.StartScene? Scene { get; private set; }

    public ShellStartup.StartScene Start(Action<InitialSequenceBuilder>? extraSteps = null, Action<IServiceCollection>? bindings = null,
        bool dev = false, bool realConnectionCheck = false)
    {
        var settingsFolder = RepoAssets.WriteSettings(_folder.File("settings"), BackendUrl);
        if (HttpAttemptSeconds > 0)
            File.WriteAllText(Path.Combine(settingsFolder, "HttpServiceConfiguration.json"),
                $"{{\"verboseLoggingEnabled\": false, \"maxAttemptSeconds\": {HttpAttemptSeconds}}}");
        var settings = GameSettings.Read(settingsFolder);
        Scene = ShellStartup.Create(new ShellStartupOptions
        {
            Settings = settings,
            Assets = Assets,
            Preferences = Preferences,
            PersistentDataPath = DataPath,
            CardPictureFolder = CardPicturesInDataFolder ? null : CardPictureFolder,
            DevelopmentBuild = dev,
            LoggerFactory = Log.Factory,
            ExtraSteps = extraSteps,
            ExtraBindings = services =>
            {
                if (!realConnectionCheck)
                    services.Replace(ServiceDescriptor.Singleton<IInternetConnectionChecker>(Connection));
                if (!CardPicturesInDataFolder)
                    services.Remove(services.Single(d => d.ServiceType == typeof(ICleanupEntity) && d.ImplementationInstance is CardPictureSource));
                bindings?.Invoke(services);
            },
        });
        return Scene;
    }

    public T Resolve<T>() where T : notnull => Scene!.Context.Services!.GetRequiredService<T>();

    public RootGameController Controller => Scene!.Context.Services!.GetServices<IInitializable>().OfType<RootGameController>().Single();

    public IReadOnlyList<string> Messages => Log.Entries.Select(e => e.Message).ToList();

    public void RunUntilLogged(string message, float timeoutSeconds = 10f)
        => Host.RunUntil(() => Messages.Any(m => m.Contains(message)), timeoutSeconds);

    /// <summary>Clicks the middle of a control, as a finger would.</summary>
    public void Tap(Component control)
    {
        Host.Click(control.RectTransform.WorldRect.Center);
    }

    /// <summary>The user record as the preference file on disk holds it; none before its first save.</summary>
    public RemoteConfigs? UserRecordOnDisk()
    {
        using var store = new PreferenceStore(ConfigPath);
        var json = store.GetString(UserConstants.UserStorageKey, "");
        return json.Length == 0 ? null : JsonConvert.DeserializeObject<RemoteConfigs>(json);
    }

    /// <summary>Copies this run's data and config folders into <paramref name="folder"/>, for a later <see cref="ShellFixture(string)"/>.</summary>
    public void CopyStoredDataTo(string folder)
    {
        CopyFolder(DataPath, Path.Combine(folder, "data"));
        CopyFolder(_folder.File("config"), Path.Combine(folder, "config"));
    }

    private static readonly string SharedCardPictures = CreateSharedCardPictures();

    private static string CreateSharedCardPictures()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"quorvel-tests-card-pictures-{Environment.ProcessId}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        };
        return folder;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        // A file still being written (a card picture kept off the main thread) would not survive the closed window.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    public void Dispose()
    {
        Scene?.Context.Dispose();
        _engineLog.Dispose();
        Preferences.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }
}

public sealed class FakeConnectionChecker : IInternetConnectionChecker
{
    public event Action NoInternetConnection = delegate { };

    public bool Online { get; set; }

    public int Checks { get; private set; }

    public Task<bool> HasInternetConnectionAsync()
    {
        Checks++;
        if (!Online) NoInternetConnection();
        return Task.FromResult(Online);
    }

    public void RaiseLost() => NoInternetConnection();
}
