using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Root;
using Quorvel.Engine.Raylib;
using ClientSettings = Quorvel.Tools.DevBackend.ClientSettings;
using DevBackendApp = Quorvel.Tools.DevBackend.DevBackendApp;
using DevBackendOptions = Quorvel.Tools.DevBackend.DevBackendOptions;

namespace Quorvel.Bench;

/// <summary>
/// One cold start of the whole game in the real window, as the game starts it (console and file logging,
/// a fresh data folder, the game's own frame loop and pacing): the times from process start and from host
/// creation to the first drawn frame, to the end of the start-up sequence and to the first drawn frame of the
/// complete menu. The backend is a loopback port where nothing listens (the offline path) or, with
/// <c>--backend</c>, the development backend started in this process before the clock starts. Run it once per
/// process; repeat the process for spread. With <c>--data DIR</c> the data folder is kept, so a second run starts as a
/// returning player does.
/// </summary>
public static class StartupHarness
{
    public static int Run(string[] args)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var withBackend = args.Contains("--backend");
        var targetFps = BenchArgs.IntOr(args, "--fps", 60, min: 0);
        // --data DIR: start on a data folder kept between runs (a returning player: kept card pictures, answered consent).
        var kept = BenchArgs.StringOr(args, "--data");
        var folder = kept != null ? Directory.CreateDirectory(kept).FullName : Directory.CreateTempSubdirectory("quorvel-startup-bench-").FullName;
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

            var result = Measure(processStart, backendUrl, folder, targetFps);
            var mode = withBackend ? "backend up" : "backend down";
            Console.WriteLine(
                $"STARTUP {mode}, fps cap {(targetFps == 0 ? "none" : targetFps.ToString())}: " +
                $"first frame {result.FirstFrameSinceProcess:F0} ms after process start ({result.FirstFrameSinceHost:F0} ms after host creation), " +
                $"start-up end {result.BootstrapEndSinceProcess:F0} ms after process start ({result.BootstrapEndSinceHost:F0} ms after host creation, " +
                $"frame {result.BootstrapEndFrame}), " +
                $"menu drawn {result.MenuSinceProcess:F0} ms after process start ({result.MenuSinceHost:F0} ms after host creation, " +
                $"frame {result.MenuFrame}); window open {result.WindowOpen:F0} ms, composition {result.Composition:F0} ms");
            return result.MenuFrame > 0 ? 0 : 1;
        }
        finally
        {
            // Off this thread: it is the engine's main thread, whose context runs posted work only in a frame.
            if (backend != null) Task.Run(() => backend.DisposeAsync().AsTask()).GetAwaiter().GetResult();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (kept == null) BenchArgs.DeleteFolder(folder);
        }
    }

    private sealed record Result(double WindowOpen, double Composition, double FirstFrameSinceHost, double FirstFrameSinceProcess,
        double BootstrapEndSinceHost, double BootstrapEndSinceProcess, int BootstrapEndFrame,
        double MenuSinceHost, double MenuSinceProcess, int MenuFrame);

    private static Result Measure(DateTime processStart, string backendUrl, string folder, int targetFps)
    {
        var hostCreated = DateTime.UtcNow;
        using var game = new GameSession(folder, backendUrl, new DesktopHostOptions { TargetFps = targetFps });
        var clock = game.Clock;

        double? bootstrapEnd = null;
        var endFrame = 0;
        game.Resolve<IChangeRootStateNotifier>().RequestedInitializationCompleted +=
            () => bootstrapEnd ??= clock.Elapsed.TotalMilliseconds;

        var firstFrame = 0.0;
        double? menu = null;
        var menuFrame = 0;
        while (menu == null && clock.Elapsed < TimeSpan.FromSeconds(60) && !game.Engine.QuitRequested)
        {
            game.PacedFrame();
            if (game.Frames == 1) firstFrame = clock.Elapsed.TotalMilliseconds;
            if (bootstrapEnd != null && endFrame == 0) endFrame = game.Frames;
            // The frame that completed the list also drew it: the scheduler's work runs before drawing.
            if (game.MenuComplete)
            {
                menu = clock.Elapsed.TotalMilliseconds;
                menuFrame = game.Frames;
            }
            else game.WaitForNextFrame();
        }
        game.Engine.Quit();

        var hostSinceProcess = (hostCreated - processStart).TotalMilliseconds;
        return new Result(game.WindowOpenMs, game.CompositionMs, firstFrame, hostSinceProcess + firstFrame,
            bootstrapEnd ?? double.NaN, hostSinceProcess + (bootstrapEnd ?? double.NaN), endFrame,
            menu ?? double.NaN, hostSinceProcess + (menu ?? double.NaN), menuFrame);
    }
}
