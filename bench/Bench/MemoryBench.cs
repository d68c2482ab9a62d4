using Quorvel.Engine.Raylib;
using ClientSettings = Quorvel.Tools.DevBackend.ClientSettings;

namespace Quorvel.Bench;

/// <summary>
/// Memory over the whole loop, in the real window with the window's clock (frames uncapped, so fades and waits
/// take their real time): resident memory and the managed heap with the window open and nothing composed, on the
/// menu, and after each round of tapping a level's card, playing it to the win screen and going back to the menu
/// (then 2 s of menu frames and a full collection: "after a settle"); where the resident memory lies (the process's
/// mappings by kind, the renderer's textures and font atlases); and how long each tap took to show the level and
/// to take a drag, at the game's 60 fps.
/// </summary>
public static class MemoryBench
{
    private sealed record Sample(string What, double ResidentMiB, double PeakMiB, double HeapMiB, double HeapBeforeCollectMiB, double CommittedMiB, RendererMemory Renderer,
        double TapToShown = double.NaN, double TapToReady = double.NaN);

    public static int Run(string[] args)
    {
        var rounds = BenchArgs.IntOr(args, "--rounds", 15);
        var level = BenchArgs.IntOr(args, "--level", 30) - 1;
        // --data DIR: a data folder kept between runs, so a second run is a returning player's (card pictures kept on disk).
        var kept = BenchArgs.StringOr(args, "--data");
        var folder = kept != null ? Directory.CreateDirectory(kept).FullName : Directory.CreateTempSubdirectory("quorvel-memory-bench-").FullName;
        RaylibWindow.Open(540, 960, "Quorvel Puzzle memory benchmark");
        try
        {
            Console.WriteLine($"window open, nothing composed: resident {ProcessMemory.ResidentMiB():F0} MiB, heap {GC.GetTotalMemory(true) / 1048576.0:F1} MiB");
            using var game = new GameSession(folder, ClientSettings.ClosedLoopbackUrl(),
                new DesktopHostOptions { TargetFps = 0, ReadDeviceInput = false }) { RealTimeFrames = true };
            var player = new GamePlayer(game);
            player.WaitForMenu();
            var samples = new List<Sample> { Measure(game, "menu") };
            Print(samples[^1]);
            Console.WriteLine(ProcessMemory.Breakdown());
            for (var round = 1; round <= rounds; round++)
            {
                var (shown, ready) = PlayRound(player, level);
                samples.Add(Measure(game, $"round {round}") with { TapToShown = shown, TapToReady = ready });
                Print(samples[^1]);
            }

            Console.WriteLine();
            Console.WriteLine(ProcessMemory.Breakdown());
            Console.WriteLine($"font atlases rasterised: {string.Join(", ", game.Host.Renderer.Fonts.LoadedSizes)}");
            var played = samples.Skip(1).ToList();
            if (played.Count == 0) return 0;
            var first = played[0];
            Console.WriteLine($"MEMORY level {level + 1}, {rounds} rounds, {player.AdvertsClosed} full-window adverts closed: " +
                              $"menu resident {samples[0].ResidentMiB:F0} MiB (heap {samples[0].HeapMiB:F1}); " +
                              $"after round {played.Count} resident {played[^1].ResidentMiB:F0} MiB, peak {played[^1].PeakMiB:F0} MiB; " +
                              $"heap after a settle: round 1 {first.HeapMiB:F1} MiB, largest difference from it {played.Max(s => Math.Abs(s.HeapMiB - first.HeapMiB)) / first.HeapMiB * 100:F1} %; " +
                              $"tap to level shown median {BenchArgs.Median(played.Select(s => s.TapToShown)) * 1000:F0} ms (max {played.Max(s => s.TapToShown) * 1000:F0}), " +
                              $"to a drag taken median {BenchArgs.Median(played.Select(s => s.TapToReady)) * 1000:F0} ms (max {played.Max(s => s.TapToReady) * 1000:F0})");
            Console.WriteLine($"  resident series (MiB): {string.Join(" ", played.Select(s => s.ResidentMiB.ToString("F0")))}");
            Console.WriteLine($"  heap series (MiB):     {string.Join(" ", played.Select(s => s.HeapMiB.ToString("F1")))}");
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
            if (kept == null) BenchArgs.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// One round, from the tap on the card to the menu again; returns the tap's times to the level shown and to a drag
    /// taken. Its own method, so that no state or screen of the round stays referenced from the caller's frame and
    /// counts in the measurement after it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (double Shown, double Ready) PlayRound(GamePlayer player, int level)
    {
        RaylibWindow.SetTargetFps(60);
        var opened = player.OpenLevel(level);
        var times = (player.LastTapToShown, player.LastTapToReady);
        RaylibWindow.SetTargetFps(0);
        player.Continue(player.PlayToWin(opened));
        return times;
    }

    private static Sample Measure(GameSession game, string what)
    {
        game.Step(120);
        var before = GC.GetTotalMemory(forceFullCollection: false);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        // A frame after the collection lets the renderer free the textures of collected sprites.
        game.Step(1);
        var renderer = game.Host.Renderer.MeasureMemory();
        var committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        return new Sample(what, ProcessMemory.ResidentMiB(), ProcessMemory.PeakResidentMiB(), heap / 1048576.0, before / 1048576.0, committed / 1048576.0, renderer);
    }

    private static void Print(Sample s)
    {
        var r = s.Renderer;
        Console.WriteLine(
            $"{s.What,-9}: resident {s.ResidentMiB:F0} MiB (peak {s.PeakMiB:F0}), heap {s.HeapMiB:F1} MiB after a full collection ({s.HeapBeforeCollectMiB:F1} before, {s.CommittedMiB:F0} committed); " +
            $"sprite textures {r.SpriteTextures} = {r.SpriteTextureBytes / 1048576.0:F1} MiB, root layer images {r.RootLayers} = {r.RootLayerBytes / 1048576.0:F1} MiB, " +
            $"nested layer images {r.NestedLayers}, font atlases {r.Fonts} = {r.FontAtlasBytes / 1048576.0:F1} MiB" +
            (double.IsNaN(s.TapToShown) ? "" : $"; tap to shown {s.TapToShown * 1000:F0} ms, to a drag {s.TapToReady * 1000:F0} ms"));
    }
}
