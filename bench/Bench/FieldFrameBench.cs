/*
 * Measures how long frames take on real game levels and how long a level takes to become playable.
 * Run reads the options, loads the levels, opens one window and hands over either to a single mode
 * or to RunFrames and RunEntering. Idle, Drag and Wheel each return a FieldScenario that has
 * already entered its level, the last two with a BeforeFrame action that feeds it input. The
 * scenarios share the window but have an engine each, so the loops call MakeCurrent before
 * stepping one. Frame times are printed as multiples of the idle frame of a level without
 * polygons.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Path = System.IO.Path;

namespace Quorvel.Bench;

/// <summary>
/// Frame times of the game screen in the real window: idle, dragging a piece at zoom 5 and continuous wheel
/// zoom, on the hardest shipped level and on the stress drawing, each against the idle frame of the same
/// screen with an empty picture; then the time from entering a level until it is playable at 500, 2,000
/// and 5,000 polygons.
/// </summary>
public static partial class FieldFrameBench
{
    /// <summary>
    /// The piece size Drag aims for, in polygons. The nearest count wins: between pieces of 36 and
    /// 43 it takes 43, which is 3 away against 4.
    /// </summary>
    private const int DragPieceSize = 40;

    /// <summary>
    /// Tests the mode options in a fixed order: --shots, --notches, --gesture-start. The first one
    /// present runs alone and returns, so --only, --enter-only and --skip-entering matter just to
    /// the default run.
    /// </summary>
    public static int Run(string[] args)
    {
        var rounds = BenchArgs.IntOr(args, "--rounds", 7);
        var frames = BenchArgs.IntOr(args, "--frames", 120);
        var levels = Path.Combine(FindRoot(), "assets", "levels");
        // The fox is the level the frame targets name; any other shipped level as large would do as well.
        var shippedLevels = Directory.GetFiles(levels, "level_*.json")
            .Select(f => LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(f))).ToList();
        var shipped = shippedLevels.FirstOrDefault(l => l.Id == "level_30_fox") ?? shippedLevels.MaxBy(l => l.Polygons.Count)!;
        var svgPath = Path.Combine(levels, "stress", "level_stress.svg");
        var stress = LevelAssembler.Assemble(SvgReader.Read(File.ReadAllText(svgPath), "level_stress.svg"),
            new LevelAssemblyOptions("level_stress"), "level_stress.svg").Level;

        // Opened before any scenario is made, since they all draw into this window.
        RaylibWindow.Open(540, 960, "Quorvel Puzzle game field benchmark", msaa4x: Array.IndexOf(args, "--msaa") >= 0);
        if (ArgText(args, "--shots") is { } folder)
        {
            Shots(shipped, stress, folder);
            RaylibWindow.Close();
            return 0;
        }
        if (Array.IndexOf(args, "--notches") >= 0)
        {
            Notches(shipped, stress, BenchArgs.IntOr(args, "--rounds", 7));
            RaylibWindow.Close();
            return 0;
        }
        if (Array.IndexOf(args, "--gesture-start") >= 0)
        {
            GestureStart(shipped, stress, BenchArgs.IntOr(args, "--rounds", 7));
            RaylibWindow.Close();
            return 0;
        }
        // IntOr refuses values below 1 here, so 0 can stand for "no usable size given".
        var only = BenchArgs.IntOr(args, "--enter-only", 0);
        // The 0 must stay first, because RunEntering takes its first size as the empty baseline.
        // With --enter-only 3000 the sizes are 0 and 3000.
        var sizes = only > 0 ? [0, only] : new[] { 0, 500, 2000, 5000 };
        if (only == 0) RunFrames(shipped, stress, Subset(shipped, 0), rounds, frames, ArgText(args, "--only"));
        if (Array.IndexOf(args, "--skip-entering") < 0) RunEntering(stress, sizes);
        RaylibWindow.Close();
        return 0;
    }

    /// <summary>
    /// Without a filter everything passes; otherwise any part of the name in either case is enough,
    /// so "WHEEL" keeps the wheel scenarios of both levels.
    /// </summary>
    private static bool Wanted(string? only, string name) => only == null || name.Contains(only, StringComparison.OrdinalIgnoreCase);

    private static void RunFrames(LevelData shipped, LevelData stress, LevelData empty, int rounds, int frames, string? only)
    {
        var notes = new List<string>();
        // Added without asking Wanted, because scenarios[0] is the divisor for the whole table.
        var scenarios = new List<FieldScenario> { Idle("empty picture, idle", empty) };
        foreach (var (label, level) in new[] { ($"{shipped.Id} ({shipped.Polygons.Count})", shipped), ($"stress ({stress.Polygons.Count})", stress) })
        {
            // The name is tested before the scenario is built, because Idle, Drag and Wheel enter
            // the level while building it.
            if (Wanted(only, $"{label}, idle")) scenarios.Add(Idle($"{label}, idle", level));
            if (Wanted(only, $"{label}, drag at zoom 5")) scenarios.Add(Drag($"{label}, drag at zoom 5", level, notes));
            if (Wanted(only, $"{label}, wheel zoom")) scenarios.Add(Wheel($"{label}, wheel zoom", level));
        }

        // The names are keys from here on, so two scenarios of the same name would make
        // ToDictionary throw. Each list receives one mean per round.
        var samples = scenarios.ToDictionary(s => s.Name, _ => new List<double>());
        var rebuilds = scenarios.ToDictionary(s => s.Name, _ => 0L);
        var frameNumber = 0;
        // Every round visits all scenarios in turn, so a slow change in the machine's speed
        // spreads over them instead of falling on one.
        for (var round = 0; round < rounds; round++)
            foreach (var s in scenarios)
            {
                s.Engine.MakeCurrent();
                // Ten untimed frames absorb the switch from another engine. The frame number runs
                // on across scenarios: with 7 of them and 120 timed frames, a drag resumes 6 x 130
                // = 780 numbers later, and the finger's jump falls into these frames.
                for (var i = 0; i < 10; i++) s.Frame(frameNumber++);
                // Counting walks the whole scene, so it is done before the watch starts and again
                // only after the time has been read.
                var before = Rebuilds(s);
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < frames; i++) s.Frame(frameNumber++);
                samples[s.Name].Add(watch.Elapsed.TotalMilliseconds / frames);
                rebuilds[s.Name] += Rebuilds(s) - before;
            }

        Console.WriteLine($"Window 540 x 960, {rounds} rounds x {frames} frames, median of round means");
        foreach (var note in notes) Console.WriteLine(note);
        var idle = BenchArgs.Median(samples[scenarios[0].Name]);
        Console.WriteLine($"{"scenario",-42} {"ms/frame",9} {"x empty",8} {"rebuilds/frame",15}  last frame");
        foreach (var s in scenarios)
        {
            // The median of the round means, so one disturbed round hardly shifts it. Rebuilds are
            // a total over all rounds instead: 8,400 of them in 7 x 120 frames print as 10.0.
            var ms = BenchArgs.Median(samples[s.Name]);
            Console.WriteLine($"{s.Name,-42} {ms,9:F3} {ms / idle,8:F2} {rebuilds[s.Name] / (double)(rounds * frames),15:F1}  {Describe(s.Renderer.LastFrame)}");
        }
        // Disposed only now, because the table reads each renderer's last frame.
        foreach (var s in scenarios) s.Dispose();
    }

    /// <summary>
    /// Times Enter for each size and subtracts the first size's median, which leaves the cost that
    /// the polygons add.
    /// </summary>
    private static void RunEntering(LevelData stress, int[] sizes)
    {
        Console.WriteLine();
        Console.WriteLine("Entering a level until playable (screen instantiated, polygons and pieces built, 1 s zoom reset), median of 3");
        Console.WriteLine($"{"polygons",9} {"pieces",7} {"frames",7} {"wall ms",9} {"over empty ms",14} {"us/polygon",11}");
        double? emptyMs = null;
        foreach (var n in sizes)
        {
            var level = Subset(stress, n);
            var runs = new List<(double Ms, int Frames)>();
            for (var i = 0; i < 3; i++)
            {
                // A fresh scenario for every run, since entering must start from nothing. Its
                // engine and services are built before the watch starts, so they are not in the
                // time.
                using var s = new FieldScenario($"enter {n}", level);
                var watch = Stopwatch.StartNew();
                s.Enter();
                runs.Add((watch.Elapsed.TotalMilliseconds, s.EnterFrames));
            }
            var ms = BenchArgs.Median(runs.Select(r => r.Ms).ToList());
            // Set by the first size alone; later sizes leave it as it is.
            emptyMs ??= ms;
            var over = ms - emptyMs.Value;
            // Milliseconds times 1000 over the polygon count gives microseconds: 50 ms over empty
            // at 2,000 polygons is 25.0. The empty row prints 0, as 0 / 0 would give NaN.
            Console.WriteLine($"{n,9} {Groups(level.Data).Count,7} {runs[0].Frames,7} {ms,9:F1} {over,14:F1} {(n > 0 ? over * 1000 / n : 0),11:F1}");
        }
    }

    /// <summary>
    /// Writes frames of the field while it zooms (one wheel notch a frame, up to 10) and while a piece is dragged
    /// at zoom 5, to compare what the renderer draws before and after a change.
    /// </summary>
    private static void Shots(LevelData shipped, LevelData stress, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, level) in new[] { ("fox", shipped), ("stress", stress) })
        {
            using (var s = Wheel($"{name} wheel", level))
            {
                s.Engine.MakeCurrent();
                // At 0.5 a notch, the step GestureStart's table counts with, 18 frames lead from 1
                // to 10 and the last one starts the way back.
                for (var i = 0; i < 19; i++)
                {
                    var scale = s.Screen!.ScaleBroadcaster!.Scale;
                    // The capture has to be requested before the frame it records. The file name
                    // holds the zoom before the notch, while the picture shows the result of it.
                    if (i % 3 == 0) s.Renderer.CaptureNextFrame(Path.Combine(folder, $"{name}-wheel-{i:00}-from-{scale:F1}.png"));
                    s.Frame(i);
                }
            }
            using (var s = Drag($"{name} drag", level, []))
            {
                s.Engine.MakeCurrent();
                for (var i = 0; i < 12; i++)
                {
                    if (i % 4 == 3) s.Renderer.CaptureNextFrame(Path.Combine(folder, $"{name}-drag-{i:00}.png"));
                    s.Frame(i);
                }
            }
        }
    }

    /// <summary>
    /// Wheel frames of both levels grouped by the zoom they start from (median over the rounds of 1 to 10 and
    /// back), against the empty idle frame: where in the zoom range a wheel frame's time goes.
    /// </summary>
    private static void Notches(LevelData shipped, LevelData stress, int rounds)
    {
        var empty = Idle("empty picture, idle", Subset(shipped, 0));
        var wheels = new[] { Wheel($"{shipped.Id} wheel", shipped), Wheel("stress wheel", stress) };
        var idle = new List<double>();
        // Sorted by starting zoom, so that the rows below come out in rising order.
        var times = wheels.Select(_ => new SortedDictionary<float, List<double>>()).ToArray();
        var frame = 0;
        for (var round = 0; round < rounds; round++)
        {
            empty.Engine.MakeCurrent();
            for (var i = 0; i < 10; i++) empty.Frame(frame++);
            var watch = Stopwatch.StartNew();
            // As many frames as a wheel scenario gets per round: 18 notches up and 18 down at 0.5
            // each.
            for (var i = 0; i < 36; i++) empty.Frame(frame++);
            idle.Add(watch.Elapsed.TotalMilliseconds / 36);
            for (var w = 0; w < wheels.Length; w++)
            {
                var s = wheels[w];
                s.Engine.MakeCurrent();
                for (var i = 0; i < 36; i++)
                {
                    // Rounded to the nearest half so that float error does not split a group:
                    // 2.4999 doubles to 4.9998, rounds to 5 and gives 2.5. Frames going up and
                    // down from the same zoom share a list.
                    var from = MathF.Round(s.Screen!.ScaleBroadcaster!.Scale * 2f) / 2f;
                    watch.Restart();
                    s.Frame(frame++);
                    var ms = watch.Elapsed.TotalMilliseconds;
                    if (!times[w].TryGetValue(from, out var list)) times[w][from] = list = [];
                    list.Add(ms);
                }
            }
        }
        var idleMs = BenchArgs.Median(idle);
        Console.WriteLine($"Wheel frames by the zoom they start from, x the empty idle frame ({idleMs:F3} ms), median of {rounds} rounds");
        Console.WriteLine($"{"from",6} {string.Join(" ", wheels.Select(w => $"{w.Name,16}"))}");
        // The rows follow the stress level's zooms; a level without frames from that zoom gets a
        // blank cell.
        foreach (var from in times[1].Keys)
            Console.WriteLine($"{from,6:F1} {string.Join(" ", times.Select(t => t.TryGetValue(from, out var l) ? $"{BenchArgs.Median(l) / idleMs,16:F2}" : $"{"",16}"))}");
        empty.Dispose();
        foreach (var w in wheels) w.Dispose();
    }

    /// <summary>
    /// The first wheel frames of a zoom gesture begun at rest at zoom 1 (one notch a frame, 1 to 10), after the
    /// field has settled from the last one: what the image drawn at a gesture's start and its redraws cost.
    /// </summary>
    private static void GestureStart(LevelData shipped, LevelData stress, int rounds)
    {
        // Takes the zoom from 1 to 10 at 0.5 a notch.
        const int notches = 18;
        var empty = Idle("empty picture, idle", Subset(shipped, 0));
        // Made with Idle because the loop below feeds the wheel itself and steps the host
        // directly, which leaves BeforeFrame unused.
        var scenarios = new[] { Idle($"{shipped.Id}", shipped), Idle("stress", stress) };
        var idle = new List<double>();
        // Indexed by scenario, then by notch, with one time per round; the redraw counts are
        // summed over the rounds instead.
        var times = scenarios.Select(_ => Enumerable.Range(0, notches).Select(_ => new List<double>()).ToArray()).ToArray();
        var redrawn = scenarios.Select(_ => new int[notches]).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            empty.Engine.MakeCurrent();
            for (var i = 0; i < 10; i++) empty.Frame(i);
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 36; i++) empty.Frame(i);
            idle.Add(watch.Elapsed.TotalMilliseconds / 36);
            for (var k = 0; k < scenarios.Length; k++)
            {
                var s = scenarios[k];
                s.Engine.MakeCurrent();
                var zoom = s.Screen!.ScaleBroadcaster!;
                // The previous round ended zoomed in, so this winds back, untimed. The wait that
                // follows needs both a frame without transformed nested layers and at least 0.3 s,
                // otherwise the gesture would not begin at rest.
                s.ZoomTo(1f);
                // The zoom settles a few frames after its last notch, when the picture is drawn sharp again.
                var settle = Stopwatch.StartNew();
                while (s.Renderer.LastFrame.NestedLayersTransformed > 0 || settle.Elapsed.TotalSeconds < 0.3) s.Host.Step(1);
                var over = FieldScenario.Centre(zoom.RectTransform);
                for (var n = 0; n < notches; n++)
                {
                    s.Engine.Input.PointerPosition = over;
                    s.Engine.Input.ScrollDelta = new Vector2(0, 1);
                    watch.Restart();
                    s.Host.Step(1);
                    times[k][n].Add(watch.Elapsed.TotalMilliseconds);
                    // Read after the time is taken and before the next step replaces the frame's
                    // statistics.
                    redrawn[k][n] += s.Renderer.LastFrame.TransformedImagesRedrawn;
                }
            }
        }
        var idleMs = BenchArgs.Median(idle);
        Console.WriteLine($"First wheel frames of a gesture from rest at zoom 1, x the empty idle frame ({idleMs:F3} ms), median of {rounds} rounds (image redraws in all rounds)");
        Console.WriteLine($"{"notch",6} {"to",5} {string.Join(" ", scenarios.Select(s => $"{s.Name,22}"))}");
        // The target zoom is computed, not read from the screen: notch 1 goes to 1.5 and notch 18
        // to 10.0.
        for (var n = 0; n < notches; n++)
            Console.WriteLine($"{n + 1,6} {1f + 0.5f * (n + 1),5:F1} {string.Join(" ", scenarios.Select((_, k) => $"{BenchArgs.Median(times[k][n]) / idleMs,14:F2} ({redrawn[k][n],2} r)"))}");
        // The mean of the per-notch medians, so each notch weighs the same.
        Console.WriteLine($"mean   {"",5} {string.Join(" ", scenarios.Select((_, k) => $"{times[k].Average(BenchArgs.Median) / idleMs,14:F2}       "))}");
        empty.Dispose();
        foreach (var s in scenarios) s.Dispose();
    }

    /// <summary>
    /// Leaves BeforeFrame at its empty default, so its frames step a scene that gets no input.
    /// </summary>
    private static FieldScenario Idle(string name, LevelData level)
    {
        var s = new FieldScenario(name, level);
        s.Enter();
        return s;
    }

    /// <summary>Holds the piece closest to 40 polygons at zoom 5 and circles the finger over the field.</summary>
    private static FieldScenario Drag(string name, LevelData level, List<string> notes)
    {
        var s = new FieldScenario(name, level);
        s.Enter();
        // Zooming comes before the pick-up, so the wheel turns while no piece is held and the
        // centre below is read at the final zoom.
        s.ZoomTo(5f);
        var piece = s.Screen!.Puzzles.MinBy(p => Math.Abs(p.Polygons.Count - DragPieceSize))!;
        notes.Add($"{name}: piece {piece.GroupId} of {piece.Polygons.Count} polygons (largest of the level: {s.Screen.Puzzles.Max(p => p.Polygons.Count)})");
        s.PickUp(piece);
        var centre = FieldScenario.Centre(s.Screen.ScaleBroadcaster!.RectTransform);
        // Moves finger 0, the one PickUp left pressed, so the drag goes on without a new touch. At
        // 0.15 radians a frame a circle of radius 60 takes about 42 frames.
        s.BeforeFrame = n =>
        {
            var angle = n * 0.15f;
            s.Engine.Input.SetFinger(0, centre + 60f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        };
        return s;
    }

    /// <summary>Turns the wheel one notch every frame, from zoom 1 to 10 and back.</summary>
    private static FieldScenario Wheel(string name, LevelData level)
    {
        var s = new FieldScenario(name, level);
        s.Enter();
        var zoom = s.Screen!.ScaleBroadcaster!;
        var over = FieldScenario.Centre(zoom.RectTransform);
        var direction = 1;
        // The direction lives in the closure and survives between rounds; it turns only at the
        // ends. The 0.01 of slack catches a scale that float error leaves just short of 10 or 1.
        s.BeforeFrame = _ =>
        {
            if (zoom.Scale >= 10f - 0.01f) direction = -1;
            else if (zoom.Scale <= 1f + 0.01f) direction = 1;
            s.Engine.Input.PointerPosition = over;
            s.Engine.Input.ScrollDelta = new Vector2(0, direction);
        };
        return s;
    }

    /// <summary>The level cut to its first <paramref name="count"/> polygons, with the piece groups cut alike.</summary>
    internal static LevelData Subset(LevelData level, int count)
    {
        // Take accepts a count of 0 or one beyond the end, giving no polygons or all of them.
        var kept = level.Polygons.Take(count).ToList();
        var ids = kept.Select(p => p.Id).ToHashSet();
        // Groups may name only polygons that were kept, and a group left empty is dropped. Keeping
        // polygons 1 and 3 turns "&a(1,2)&b(4)&c(3)" into "&a(1)&c(3)".
        var groups = Groups(level.Data)
            .Select(g => (g.Name, Ids: g.Ids.Where(ids.Contains).ToList()))
            .Where(g => g.Ids.Count > 0)
            .Select(g => $"&{g.Name}({string.Join(",", g.Ids)})");
        return new LevelData(level.Id + "_" + count, level.Name, "QVGROUPS:1" + string.Concat(groups), level.ImageSize, kept,
            [], level.Colors.ToList(), level.Line, level.Completed, level.Difficulty);
    }

    /// <summary>
    /// Reads the text form that Subset writes. Empty parentheses give an empty list, and an id that
    /// is not a number makes int.Parse throw.
    /// </summary>
    private static List<(string Name, List<int> Ids)> Groups(string data)
        => GroupPattern().Matches(data)
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList()))
            .ToList();

    /// <summary>
    /// A name free of "&amp;" and "(", followed by its ids in parentheses. The leading "QVGROUPS:1"
    /// does not match, because "&amp;" follows it instead of a parenthesis.
    /// </summary>
    [GeneratedRegex(@"([^&(]+)\(([^)]*)\)")]
    private static partial Regex GroupPattern();

    /// <summary>
    /// A running total over the scene, where objects without a Graphic add 0. Callers subtract two
    /// readings to get the rebuilds in between.
    /// </summary>
    private static long Rebuilds(FieldScenario s)
        => s.Engine.Scene.AllObjects().Sum(o => (long)(o.GetComponent<Graphic>()?.RebuildCount ?? 0));

    private static string Describe(RenderStats s) =>
        $"{s.LayersReused} reused, {s.LayersRedrawn} redrawn, {s.CanvasesDrawnDirectly} direct ({s.BackdropsReused} over a backdrop, {s.BackdropsRedrawn} redrawn, {s.BackdropsHoldingRest} holding the rest, {s.BackdropsPartlyCovered} partly covered); nested {s.NestedLayersReused} reused, {s.NestedLayersRedrawn} redrawn, {s.NestedLayersDrawnInline} inline, {s.NestedLayersTransformed} transformed ({s.TransformedImagesRedrawn} redrawn); {s.GraphicsDrawn} drawn, {s.GraphicsCulled} culled";

    /// <summary>
    /// Looks at the first occurrence of the name and gives null when nothing follows it.
    /// </summary>
    private static string? ArgText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Climbs from the program's own folder, not the working directory, to the first folder holding
    /// the solution file, and throws once it runs out of parents.
    /// </summary>
    internal static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "QuorvelPuzzle.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Run the benchmarks from inside the repository.");
    }
}
