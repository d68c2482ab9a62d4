using System.Reflection;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Root;
using Quorvel.Engine.Raylib;
using Quorvel.Platform.Mediation;
using ClientSettings = Quorvel.Tools.DevBackend.ClientSettings;

namespace Quorvel.Bench;

/// <summary>
/// Rounds of the whole loop in the real window, played with pointer events: tap the first level's card (a
/// restart through both popups once it is won), place every piece, watch the win screen's replay, continue to
/// the menu. After each round, back on the menu at rest and after a full collection: the managed heap, the
/// scene's objects and components, the renderer's textures, the listeners on the long-lived event sources and the
/// asset providers still alive.
/// </summary>
public static class GameLoopBench
{
    private sealed record Sample(long Heap, int Objects, int Components, int SpriteTextures, int SpritesShown, int CachedLayers, int Listeners, int AssetProviders, bool Banner);

    public static int Run(string[] args)
    {
        var rounds = BenchArgs.IntOr(args, "--rounds", 20);
        var level = BenchArgs.IntOr(args, "--level", 1) - 1;
        var folder = Directory.CreateTempSubdirectory("quorvel-loop-bench-").FullName;
        RaylibWindow.Open(540, 960, "Quorvel Puzzle loop benchmark");
        try
        {
            var providers = new AssetProviderCount();
            using var game = new GameSession(folder, ClientSettings.ClosedLoopbackUrl(),
                new DesktopHostOptions { TargetFps = 0, ReadDeviceInput = false }, providers.Install);
            var player = new GamePlayer(game);
            player.WaitForMenu();
            var samples = new List<Sample>();
            for (var round = 1; round <= rounds; round++)
            {
                var win = player.PlayToWin(player.OpenLevel(level));
                player.Continue(win);
                samples.Add(Measure(game, providers));
                Console.WriteLine($"round {round,2}: {Describe(samples[^1])}");
            }

            Console.WriteLine();
            foreach (var missed in player.MissedTaps) Console.WriteLine($"a tap did not start the level ({missed}); tapped again");
            Console.WriteLine($"{rounds} rounds of level {level + 1}, {player.AdvertsClosed} full-window adverts closed on the way; largest difference from round 1 over rounds 2 to {rounds}:");
            var first = samples[0];
            // The banner strip (a root canvas of its own, five objects) shows once the player has won the levels the
            // general configuration asks for first ("showBannerAfterLevel"); from then on each round has the same adverts.
            var withBanner = samples.FindIndex(s => s.Banner);
            Console.WriteLine(withBanner < 0 ? "  the banner never showed" : $"  the banner shows from round {withBanner + 1} on");
            Console.WriteLine($"  {"",-20} {"from round 1",12} {(withBanner < 0 ? "" : $"from round {withBanner + 1}"),14}");
            foreach (var (name, pick) in Metrics)
            {
                var series = samples.Select(pick).ToList();
                Console.WriteLine($"  {name,-20} {Spread(series, 0) * 100,10:F1} % {(withBanner < 0 ? "" : $"{Spread(series, withBanner) * 100,12:F1} %")}   series: {string.Join(" ", series.Select(v => v.ToString("0.##")))}");
            }
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The largest difference of the rounds after <paramref name="from"/> from that round, as a share of it.</summary>
    private static double Spread(List<double> series, int from) =>
        series.Skip(from + 1).Select(v => Math.Abs(v - series[from]) / Math.Max(1, series[from])).DefaultIfEmpty(0).Max();

    private static readonly (string Name, Func<Sample, double> Pick)[] Metrics =
    {
        ("heap (MB)", s => s.Heap / 1048576.0),
        ("scene objects", s => s.Objects),
        ("components", s => s.Components),
        ("sprite textures", s => s.SpriteTextures),
        ("sprites on screen", s => s.SpritesShown),
        ("cached layers", s => s.CachedLayers),
        ("listeners", s => s.Listeners),
        ("asset providers", s => s.AssetProviders),
    };

    private static Sample Measure(GameSession game, AssetProviderCount providers)
    {
        // Tweens and fades of the menu's arrival run out; objects destroyed in them are gone at the end of a frame.
        game.Step(120);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var objects = game.Engine.Scene.AllObjects().ToList();
        var (sprites, layers) = game.Host.Renderer.CountLiveTextures();
        var banner = objects.Any(o => o.GetComponent<TestBannerStrip>() != null);
        return new Sample(heap, objects.Count, objects.Sum(o => o.Components.Count), sprites, game.Host.Renderer.CountSpritesShown(), layers, Listeners(game),
            providers.Alive, banner);
    }

    /// <summary>
    /// Handlers subscribed to the sources that live for the whole run: the engine's frame and application
    /// events, the root-state requests, the application-event listeners and the piece panel's static drag events.
    /// </summary>
    private static int Listeners(GameSession game) =>
        DelegateCount(game.Engine) + DelegateCount(game.Resolve<IChangeRootStateNotifier>())
        + ListCount(game.Resolve<IApplicationEventsListenerCollector>())
        + DelegateCount(null, typeof(UIPuzzleContainer));

    private static int DelegateCount(object? owner, Type? type = null)
    {
        var flags = BindingFlags.NonPublic | BindingFlags.Public | (owner == null ? BindingFlags.Static : BindingFlags.Instance);
        return (type ?? owner!.GetType()).GetFields(flags)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
            .Sum(f => (f.GetValue(owner) as Delegate)?.GetInvocationList().Length ?? 0);
    }

    /// <summary>Entries of the lists (or arrays of lists) an object keeps its listeners in.</summary>
    private static int ListCount(object owner) =>
        owner.GetType().GetFields(BindingFlags.NonPublic | BindingFlags.Instance)
            .Select(f => f.GetValue(owner))
            .Sum(v => v switch
            {
                System.Collections.ICollection list when v is not Array => list.Count,
                Array array => array.OfType<System.Collections.ICollection>().Sum(l => l.Count),
                _ => 0,
            });

    private static string Describe(Sample s) =>
        $"heap {s.Heap / 1048576.0:F2} MB, {s.Objects} objects, {s.Components} components, {s.SpriteTextures} sprite textures " +
        $"({s.SpritesShown} on screen), {s.CachedLayers} cached layers, {s.Listeners} listeners, {s.AssetProviders} asset providers alive{(s.Banner ? ", banner shown" : "")}";
}
