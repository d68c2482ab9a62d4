using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Core.Logging;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.Raylib;
using ClientSettings = Quorvel.Tools.DevBackend.ClientSettings;
using DevBackendApp = Quorvel.Tools.DevBackend.DevBackendApp;
using DevBackendOptions = Quorvel.Tools.DevBackend.DevBackendOptions;
using Quorvel.Core.Installers.Project;
using Quorvel.Core.Root.Flow;

namespace Quorvel.Bench;

/// <summary>
/// One cold start of the whole game in the real window, as the game starts it (console and file logging,
/// a fresh data folder, the window's own frame pacing): the times from process start and from host
/// creation to the first drawn frame and to the end of the start-up sequence. The backend is a loopback
/// port where nothing listens (the offline path) or, with <c>--backend</c>, the development backend
/// started in this process before the clock starts. Run it once per process; repeat the process for spread.
/// </summary>
public static class StartupHarness
{
    public static int Run(string[] args)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var withBackend = args.Contains("--backend");
        var targetFps = BenchArgs.IntOr(args, "--fps", 60, min: 0);
        var folder = Directory.CreateTempSubdirectory("quorvel-startup-bench-").FullName;
        DevBackendApp? backend = null;
        try
        {
            var backendUrl = ClientSettings.ClosedLoopbackUrl();
            if (withBackend)
            {
                backend = DevBackendApp.Create(new DevBackendOptions
                {
                    Urls = "http://127.0.0.1:0",
                    DatabasePath = Path.Combine(folder, "devbackend.db"),
                });
                Task.Run(() => backend.StartAsync()).GetAwaiter().GetResult();
                backendUrl = backend.Address;
            }

            Application.Configure(new ApplicationOptions { DataDirectory = Path.Combine(folder, "data") });
            var result = Measure(processStart, backendUrl, Path.Combine(folder, "settings"), targetFps);
            var mode = withBackend ? "backend up" : "backend down";
            Console.WriteLine(
                $"STARTUP {mode}, fps cap {(targetFps == 0 ? "none" : targetFps.ToString())}: " +
                $"first frame {result.FirstFrameSinceProcess:F0} ms after process start ({result.FirstFrameSinceHost:F0} ms after host creation), " +
                $"start-up end {result.BootstrapEndSinceProcess:F0} ms after process start ({result.BootstrapEndSinceHost:F0} ms after host creation, " +
                $"frame {result.BootstrapEndFrame}); window open {result.WindowOpen:F0} ms, composition {result.Composition:F0} ms");
            return result.BootstrapEndFrame > 0 ? 0 : 1;
        }
        finally
        {
            // Off this thread: it is the engine's main thread, whose context runs posted work only in a frame.
            if (backend != null) Task.Run(() => backend.DisposeAsync().AsTask()).GetAwaiter().GetResult();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record Result(double WindowOpen, double Composition, double FirstFrameSinceHost, double FirstFrameSinceProcess,
        double BootstrapEndSinceHost, double BootstrapEndSinceProcess, int BootstrapEndFrame);

    private static Result Measure(DateTime processStart, string backendUrl, string settingsFolder, int targetFps)
    {
        var clock = Stopwatch.StartNew();
        var hostCreated = DateTime.UtcNow;
        using var engine = new GameEngine();
        using var host = new DesktopHost(engine, new DesktopHostOptions { TargetFps = targetFps });
        var windowOpen = clock.Elapsed.TotalMilliseconds;

        // As the game's own launch does it.
        LogManager.UseDataFolder(Application.PersistentDataPath);
        EngineLog.Logger = LogManager.GetLogger("Engine");
        var assets = new AssetCatalog(logger: LogManager.GetLogger(nameof(AssetCatalog)));
        using var preferences = new PreferenceStore(Application.ConfigPath, LogManager.GetLogger(nameof(PreferenceStore)));
        preferences.Attach(engine);
        var scene = ShellStartup.Create(new ShellStartupOptions
        {
            Assets = assets,
            Preferences = preferences,
            PersistentDataPath = Application.PersistentDataPath,
            DevelopmentBuild = Application.IsDevelopmentBuild,
            Settings = GameSettings.Read(ClientSettings.Write(Path.Combine(assets.Folder.Root, "settings"), settingsFolder, backendUrl)),
        });
        var composition = clock.Elapsed.TotalMilliseconds - windowOpen;

        double? bootstrapEnd = null;
        var endFrame = 0;
        var frames = 0;
        scene.Context.Services!.GetRequiredService<IChangeRootStateNotifier>().RequestedInitializationCompleted +=
            () => bootstrapEnd ??= clock.Elapsed.TotalMilliseconds;

        var firstFrame = 0.0;
        while (bootstrapEnd == null && clock.Elapsed < TimeSpan.FromSeconds(60) && !engine.QuitRequested)
        {
            host.RunFrame(Raylib_cs.Raylib.GetFrameTime());
            if (++frames == 1) firstFrame = clock.Elapsed.TotalMilliseconds;
        }
        if (bootstrapEnd != null) endFrame = frames;
        scene.Context.Dispose();
        engine.Quit();

        var hostSinceProcess = (hostCreated - processStart).TotalMilliseconds;
        return new Result(windowOpen, composition, firstFrame, hostSinceProcess + firstFrame,
            bootstrapEnd ?? double.NaN, hostSinceProcess + (bootstrapEnd ?? double.NaN), endFrame);
    }
}
