/*
 * Times chunks of game frames and of an empty screen's frames in one window and one process, and
 * reports each scenario as a multiple of the empty frame. Run holds two engines, the field
 * scenario's and the game session's, and takes a fresh baseline in each round and before each
 * replay, so drift in the machine's speed touches both sides of the ratio. The menu scenarios come
 * first and need the menu at rest; the replays then play a level to its win and return to the
 * menu. Round means collect by scenario name and are reduced to medians at the end, while single
 * frames are kept apart for percentiles and worst cases.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.States;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Menu;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using ClientSettings = Quorvel.Tools.DevBackend.ClientSettings;
using Path = System.IO.Path;

namespace Quorvel.Bench;

/// <summary>
/// Frame times of the whole game in the real window, each against the idle frame of the empty game screen of the
/// same run: the menu at rest, the level list scrolled by the wheel and by a finger on every frame, and the win
/// screen's replay of the shipped level with the most polygons, reached by playing it from its card.
/// </summary>
public static class MenuFrameBench
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        var rounds = BenchArgs.IntOr(args, "--rounds", 7);
        var frames = BenchArgs.IntOr(args, "--frames", 120);
        var replays = BenchArgs.IntOr(args, "--replays", 5);
        // A flag given last, with no value after it, counts as absent. With "--only wheel", o is 0
        // and args[1] is the filter.
        var only = Array.IndexOf(args, "--only") is var o and >= 0 && o + 1 < args.Length ? args[o + 1] : null;
        // The filter is matched against the short names passed here, not the printed ones: "wheel"
        // finds "menu, wheel", but "notch" finds nothing. The baseline is not filtered, because
        // every ratio divides by it.
        bool Wanted(string name) => only == null || name.Contains(only, StringComparison.OrdinalIgnoreCase);
        var (hardestKey, hardest) = HardestShippedLevel();
        var folder = Directory.CreateTempSubdirectory("quorvel-menu-bench-").FullName;
        RaylibWindow.Open(540, 960, "Quorvel Puzzle menu benchmark");
        try
        {
            using var empty = new FieldScenario("empty game screen, idle", FieldFrameBench.Subset(hardest, 0));
            empty.Enter();
            using var game = new GameSession(folder, ClientSettings.ClosedLoopbackUrl(),
                new DesktopHostOptions { TargetFps = 0, ReadDeviceInput = false });
            // For comparison: cached images redrawn whole or drawn directly whenever they change, as before patching.
            game.Host.Renderer.PatchChangedRegions = !args.Contains("--no-patches");
            var player = new GamePlayer(game);
            var menu = player.WaitForMenu();

            var samples = new Dictionary<string, List<double>>();
            // Single baseline frames, for the percentile and the worst frame; the samples hold
            // only the mean of each chunk, which would hide a spike.
            var baselineFrames = new List<double>();
            void Add(string name, double ms) => (samples.TryGetValue(name, out var l) ? l : samples[name] = []).Add(ms);
            // Gives the mean over the chunk, loop included: 120 frames in 360 ms count as 3 ms.
            double Chunk(Action<int> frame)
            {
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < frames; i++) frame(i);
                return watch.Elapsed.TotalMilliseconds / frames;
            }

            // A probe: the cards' parts of this name hidden, to see what drawing them costs while the list moves.
            if (Array.IndexOf(args, "--hide") is var h and >= 0 && h + 1 < args.Length) Hide(menu.MenuLevelItemsHolder, args[h + 1]);
            var breakdown = args.Contains("--breakdown") ? new FrameBreakdown(game.Host.Renderer) : null;
            // The engine now draws through the breakdown, which was given the host's renderer;
            // statistics and the patching switch are still read from the host's renderer.
            if (breakdown != null) game.Engine.Renderer = breakdown;
            var wheel = new WheelScroller(game, menu, breakdown);
            var finger = new FingerScroller(game, menu, breakdown);
            for (var round = 0; round < rounds; round++)
            {
                // The empty scenario has an engine of its own, which must be current before its
                // frames run. Ten untimed frames then keep the cost of the switch out of the mean.
                empty.Engine.MakeCurrent();
                for (var i = 0; i < 10; i++) empty.Frame(i);
                Add(Baseline, Chunk(n => baselineFrames.Add(Timed(() => empty.Frame(n)))));

                // The last finger drag, or the menu's arrival, may still be moving the list.
                Settle(game, menu);
                if (Wanted("menu, idle")) Add("menu, idle", Chunk(_ => game.Frame(Dt)));
                if (Wanted("menu, wheel")) Add("menu, wheel one notch a frame", Chunk(wheel.Frame));
                breakdown?.Print("wheel");
                Settle(game, menu);
                // Leaves the rest of the round, so a step added below would also be skipped when
                // the finger scenario is filtered out.
                if (!Wanted("menu, finger")) continue;
                Add("menu, finger dragging the list", Chunk(finger.Frame));
                breakdown?.Print("finger");
                finger.Release();
                // A drag taken for a tap on a card would open a level, and the figures would no
                // longer be the menu's.
                if (game.Controller.CurrentState is not MainMenuState) throw new InvalidOperationException("scrolling the list left the menu");
            }
            // Read before the replays draw frames of their own. After a finger chunk this is the
            // frame that followed the release.
            var menuLast = game.Host.Renderer.LastFrame;

            var levelNumber = LevelNumber(game, hardestKey);
            var replayFrames = new List<double>();
            var replayDetails = new List<ReplayFrame>();
            using var marks = Array.IndexOf(args, "--frame-marks") is var m and >= 0 && m + 1 < args.Length ? new FrameMarks(args[m + 1]) : null;
            // The baseline is sampled here too, so with the defaults its median is over 7 + 5 = 12
            // means.
            for (var r = 0; r < (Wanted("win replay") ? replays : 0); r++)
            {
                empty.Engine.MakeCurrent();
                for (var i = 0; i < 10; i++) empty.Frame(i);
                Add(Baseline, Chunk(n => baselineFrames.Add(Timed(() => empty.Frame(n)))));

                // The replay only plays on reaching the win screen (its button is hidden once it has ended), so each is a new win.
                player.PlaceAll(player.OpenLevel(levelNumber));
                // PlayToWin would not do here: it waits the replay out in frames that nobody
                // times.
                var win = player.WaitForWinScreen();
                var count = 0;
                while (!win.Replay.IsCompleted)
                {
                    // 10,000 fixed steps are about 167 s of game time.
                    if (++count > 10_000) throw new TimeoutException("the replay did not end");
                    // The difference taken after the frame is zero when no collection ran during
                    // it.
                    var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
                    // Set beside the wall time, the CPU time tells a frame that computed from one
                    // that waited.
                    var cpu = ThreadCpuClock.Milliseconds();
                    var start = FrameMarks.Now();
                    var ms = Timed(() => game.Frame(Dt));
                    var end = FrameMarks.Now();
                    var frame = new ReplayFrame(r, count, ms, ThreadCpuClock.Milliseconds() - cpu, game.Host.Renderer.LastFrame,
                        GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections);
                    replayFrames.Add(ms);
                    replayDetails.Add(frame);
                    marks?.Add(r + 1, count, start, end, ms, frame.CpuMs, frame.Stats.GraphicsDrawn, frame.Stats.LayersPatched, frame.Stats.BackdropsPatched);
                }
                // The list runs on over all replays, and each turn of the loop added one entry, so
                // the last count entries are this replay's. After replays of 300 and 310 frames it
                // takes the last 310 of 610. At least one frame is needed, as Average throws on
                // none.
                Add("win replay, mean of one replay", replayFrames.TakeLast(count).Average());
                player.Continue(win);
            }

            // Needs at least one round or replay, or the key is missing.
            var idle = BenchArgs.Median(samples[Baseline]);
            Console.WriteLine($"Window 540 x 960; {rounds} rounds x {frames} frames (median of round means); {replays} replays of {hardestKey} " +
                              $"({hardest.Polygons.Count} polygons, level {levelNumber + 1} of the list), every frame of them timed");
            Console.WriteLine($"{"scenario",-42} {"ms/frame",9} {"x empty",8}");
            foreach (var (name, values) in samples)
            {
                var ms = BenchArgs.Median(values);
                Console.WriteLine($"{name,-42} {ms,9:F3} {ms / idle,8:F2}");
            }
            Console.WriteLine($"{"empty game screen, 99th percentile frame",-42} {Percentile(baselineFrames, 0.99),9:F3} {Percentile(baselineFrames, 0.99) / idle,8:F2}");
            Console.WriteLine($"{"empty game screen, worst frame",-42} {baselineFrames.Max(),9:F3} {baselineFrames.Max() / idle,8:F2}");
            // Empty when the filter leaves the replays out; Max would throw then.
            if (replayFrames.Count > 0)
            {
                var median = BenchArgs.Median(replayFrames);
                var p99 = Percentile(replayFrames, 0.99);
                Console.WriteLine($"{"win replay, median frame",-42} {median,9:F3} {median / idle,8:F2}");
                Console.WriteLine($"{"win replay, 99th percentile frame",-42} {p99,9:F3} {p99 / idle,8:F2}");
                Console.WriteLine($"{"win replay, worst frame",-42} {replayFrames.Max(),9:F3} {replayFrames.Max() / idle,8:F2}");
                // A frame counts as whole once it draws at least as many graphics as the picture
                // has polygons.
                var whole = replayDetails.Count(f => f.Stats.GraphicsDrawn >= hardest.Polygons.Count);
                Console.WriteLine($"replay frames drawing the whole picture: {(double)whole / replays:F1} per replay; " +
                                  $"frames with a collection: {replayDetails.Count(f => f.Collections > 0)} in all");
                foreach (var f in replayDetails.OrderByDescending(f => f.Ms).Take(BenchArgs.IntOr(args, "--slowest", 0)))
                    Console.WriteLine($"  slow: replay {f.Replay + 1} frame {f.Frame}: {f.Ms:F2} ms ({f.Ms / idle:F1} x; main thread's CPU {f.CpuMs:F2} ms), {Describe(f.Stats)}, " +
                                      $"{f.Stats.LayersPatched} patched, {f.Stats.BackdropsPatched} backdrops patched, {f.Collections} collections");
            }
            // Integer division, so 1501 frames in 5 replays print as 300; the Max keeps "--replays
            // 0" from dividing by zero.
            Console.WriteLine($"replay frames: {replayFrames.Count / Math.Max(1, replays)} per replay; menu's last frame: {Describe(menuLast)}; " +
                              $"patching {(game.Host.Renderer.PatchChangedRegions ? "on" : "off")}");
            return 0;
        }
        finally
        {
            // The using declarations end with the try block, so the game and the empty scenario
            // are disposed while the window is still open, and before the folder goes.
            RaylibWindow.Close();
            BenchArgs.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Stops at a match, since its whole branch is hidden with it, and otherwise searches deeper.
    /// Names must match exactly, and only children present at the call are reached.
    /// </summary>
    private static void Hide(RectTransform under, string name)
    {
        foreach (var child in under.Children.ToList())
        {
            if (child.SceneObject.Name == name) child.SceneObject.SetActive(false);
            else Hide(child, name);
        }
    }

    /// <summary>
    /// Takes the value at the rank rounded down, without interpolation: for 1440 values, 1439 x
    /// 0.99 = 1424.61 gives index 1424, with 15 values after it. An empty list throws.
    /// </summary>
    private static double Percentile(List<double> values, double share) => values.Order().ElementAt((int)((values.Count - 1) * share));

    private static double Timed(Action frame)
    {
        var watch = Stopwatch.StartNew();
        frame();
        return watch.Elapsed.TotalMilliseconds;
    }

    private const string Baseline = "empty game screen, idle";

    /// <summary>Lets the list's glide or inertia run out, so an idle chunk is idle.</summary>
    private static void Settle(GameSession game, MenuCanvas menu)
    {
        var last = float.NaN;
        for (var i = 0; i < 600; i++)
        {
            game.Frame(Dt);
            var now = menu.MenuScrollPosition;
            // Rest means the same position after two frames running. The first eleven frames are
            // not trusted, as a movement may not have begun; after 600 frames the method returns
            // even if the list still moves.
            if (i > 10 && now == last) return;
            last = now;
        }
    }

    /// <summary>
    /// The key is the file name without its extension, which LevelNumber later looks up among the
    /// catalogue's asset keys. MaxBy throws if no file matches.
    /// </summary>
    private static (string Key, LevelData Level) HardestShippedLevel()
    {
        var folder = Path.Combine(FieldFrameBench.FindRoot(), "assets", "levels");
        return Directory.GetFiles(folder, "level_*.json")
            .Select(f => (Path.GetFileNameWithoutExtension(f), LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(f))))
            .MaxBy(l => l.Item2.Polygons.Count);
    }

    /// <summary>
    /// Returns the zero-based index, which OpenLevel compares with the cards' level numbers; the
    /// report adds 1. The menu must be complete first, as that guarantees the catalogue is loaded.
    /// </summary>
    private static int LevelNumber(GameSession game, string assetKey)
    {
        var levels = game.Resolve<InstanceContainer<LevelsDataContainer>>().Instance!.Levels;
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].AssetKey == assetKey) return i;
        throw new InvalidOperationException($"{assetKey} is not in the catalogue");
    }

    /// <summary>
    /// Replay counts from 0 and Frame from 1, so only Replay is raised by 1 for printing.
    /// </summary>
    private readonly record struct ReplayFrame(int Replay, int Frame, double Ms, double CpuMs, RenderStats Stats, int Collections);

    private static string Describe(RenderStats s) =>
        $"{s.LayersReused} layers reused, {s.LayersRedrawn} redrawn, {s.CanvasesDrawnDirectly} drawn directly, {s.GraphicsDrawn} graphics drawn, {s.GraphicsCulled} culled";

    /// <summary>Turns the wheel one notch every frame over the list, down to its end and back up.</summary>
    private sealed class WheelScroller(GameSession game, MenuCanvas menu, FrameBreakdown? breakdown)
    {
        private float _direction = -1f;

        public void Frame(int _)
        {
            var position = menu.MenuScrollPosition;
            // Position 0 is the list's end and 1 its top. Between the two margins the direction is
            // kept, also from one round to the next.
            if (position <= 0.001f) _direction = 1f;
            else if (position >= 0.999f) _direction = -1f;
            game.Engine.Input.PointerPosition = menu.ScrollRect.RectTransform.WorldRect.Center;
            game.Engine.Input.ScrollDelta = new Vector2(0, _direction);
            if (breakdown != null) breakdown.Time(() => game.Frame(Dt));
            else game.Frame(Dt);
        }
    }

    /// <summary>Holds a finger on the list and moves it up and down, a little every frame.</summary>
    private sealed class FingerScroller(GameSession game, MenuCanvas menu, FrameBreakdown? breakdown)
    {
        /// <summary>
        /// Null while no finger is down; the next frame then only presses, and the moves start with
        /// the one after.
        /// </summary>
        private Vector2? _down;
        /// <summary>
        /// Not reset on release, so the sine goes on in the next round. The finger swings 250
        /// either side of the press point, at most about 12.5 a frame, in some 126 frames a cycle.
        /// </summary>
        private int _frame;

        public void Frame(int _)
        {
            if (_down == null)
            {
                _down = menu.ScrollRect.RectTransform.WorldRect.Center;
                game.Engine.Input.SetFinger(0, _down.Value);
            }
            else game.Engine.Input.SetFinger(0, _down.Value + new Vector2(0, 250f * MathF.Sin(++_frame * 0.05f)));
            if (breakdown != null) breakdown.Time(() => game.Frame(Dt));
            else game.Frame(Dt);
        }

        public void Release()
        {
            game.Engine.Input.ReleaseFinger(0);
            _down = null;
            // Lets the engine take in the release before the caller checks the state.
            game.Frame(Dt);
        }
    }
}
