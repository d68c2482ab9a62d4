/*
 * Compares ways of drawing a 10,000-triangle mesh and a game-like screen, each scenario with its
 * own engine in one window. Make builds a scenario, using AddField or Screen to fill its canvas.
 * Run warms all of them up, times them in interleaved rounds and prints two tables, one relative
 * to the empty canvas and one to the empty screen. It then steps the cached mesh 600 frames and
 * turns any mesh rebuild into exit code 1. List positions matter: scenarios[0], scenarios[2] and
 * screens[0] are looked up by index.
 */
using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;

namespace Quorvel.Bench;

/// <summary>
/// Frame times in the real window with the real renderer (run under Xvfb for the software-GL figures):
/// an idle frame of an empty canvas against a static 10,000-triangle mesh, drawn from the layer cache,
/// drawn directly every frame, and drawn with one DrawTriangle per triangle; a game-screen-like scene with a
/// nested cached picture layer, idle, while a piece is dragged and while the picture zooms, with that layer's
/// cache on and off, against the same screen with an empty picture; then a 600-frame check that the static
/// scene rebuilds no mesh and allocates almost nothing.
/// </summary>
public static class FrameHarness
{
    /// <summary>
    /// Renderer is the RaylibRenderer made with the host, even where the engine draws through
    /// another one.
    /// </summary>
    private sealed record Scenario(string Name, GameEngine Engine, DesktopHost Host, RaylibRenderer Renderer);

    public static int Run(string[] args)
    {
        var rounds = BenchArgs.IntOr(args, "--rounds", 7);
        var frames = BenchArgs.IntOr(args, "--frames", 200);
        RaylibWindow.Open(540, 960, "Quorvel Puzzle frame benchmark");
        // The first entry is the divisor of the "x idle" column and the third is the mesh checked
        // for rebuilds at the end, so insert new ones after those.
        var scenarios = new List<Scenario>
        {
            Make("idle: empty canvas", _ => { }, LayerCachePolicy.AllRootCanvases),
            Make("no canvas at all (clear and swap)", _ => { }, LayerCachePolicy.AllRootCanvases, noCanvas: true),
            Make("10k triangles, layer cache", AddField, LayerCachePolicy.AllRootCanvases),
            Make("10k triangles, drawn every frame (rlgl)", AddField, LayerCachePolicy.None),
            Make("10k triangles, one DrawTriangle each", AddField, LayerCachePolicy.None, perTriangle: true),
        };
        // Kept apart so these rows get their own table and baseline; they join the common list
        // below to be timed in the same rounds.
        var screens = new List<Scenario>();
        foreach (var nestedCache in new[] { true, false })
        {
            // The suffix also keeps names unique, which the samples dictionary needs: a repeated
            // key would throw.
            var suffix = nestedCache ? "" : ", layer cache off";
            screens.Add(Make("screen, empty picture, idle" + suffix, c => Screen(c, 0, 0, 1f, false, false), LayerCachePolicy.AllRootCanvases, nestedCache: nestedCache));
            screens.Add(Make("screen, 650 polygons, idle" + suffix, c => Screen(c, 650, 0, 1f, false, false), LayerCachePolicy.AllRootCanvases, nestedCache: nestedCache));
            screens.Add(Make("screen, dragging 40-polygon piece, zoom 5" + suffix, c => Screen(c, 650, 40, 5f, true, false), LayerCachePolicy.AllRootCanvases, nestedCache: nestedCache));
            screens.Add(Make("screen, continuous zoom 1..5" + suffix, c => Screen(c, 650, 0, 1f, false, true), LayerCachePolicy.AllRootCanvases, nestedCache: nestedCache));
        }
        screens.Add(Make("stress: 5,000 polygons, idle", c => Screen(c, 5000, 0, 1f, false, false), LayerCachePolicy.AllRootCanvases));
        screens.Add(Make("stress: dragging 40-polygon piece, zoom 5", c => Screen(c, 5000, 40, 5f, true, false), LayerCachePolicy.AllRootCanvases));
        screens.Add(Make("stress: continuous zoom 1..5", c => Screen(c, 5000, 0, 1f, false, true), LayerCachePolicy.AllRootCanvases));
        scenarios.AddRange(screens);
        // Sixty untimed frames each, so first-time mesh building and cache filling are over before
        // any sample is taken.
        foreach (var s in scenarios) { s.Engine.MakeCurrent(); s.Host.Step(60); }

        // Rounds interleave the scenarios so drifts of the machine affect them alike.
        var samples = scenarios.ToDictionary(s => s.Name, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
            foreach (var s in scenarios)
            {
                s.Engine.MakeCurrent();
                // Lets the scenario settle after the switch from the previous engine, outside the
                // timed span.
                s.Host.Step(10);
                var watch = Stopwatch.StartNew();
                s.Host.Step(frames);
                samples[s.Name].Add(watch.Elapsed.TotalMilliseconds / frames);
            }

        Console.WriteLine($"Window 540 x 960, renderer '{GlRenderer()}', {rounds} rounds x {frames} frames, median of round means");
        var idle = BenchArgs.Median(samples[scenarios[0].Name]);
        Console.WriteLine($"{"scenario",-44} {"ms/frame",9} {"x idle",7}");
        foreach (var s in scenarios)
        {
            var ms = BenchArgs.Median(samples[s.Name]);
            // Screen scenarios are printed in the second table only.
            if (screens.Contains(s)) continue;
            Console.WriteLine($"{s.Name,-44} {ms,9:F3} {ms / idle,7:F2}");
        }

        Console.WriteLine();
        // Filled while the scenarios were built, so the triangle counts are those of the pictures
        // actually drawn.
        Console.WriteLine("Screen: picture polygons with a fill, an outline and a number label each; " +
            string.Join(", ", _pictures.Select(p => $"{p.Polygons} polygons = {p.Triangles} triangles")));
        // The baseline has the nested cache on, and the "layer cache off" rows are divided by it
        // too, so the two groups can be compared directly.
        var emptyScreen = BenchArgs.Median(samples[screens[0].Name]);
        Console.WriteLine($"{"scenario",-60} {"ms/frame",9} {"x empty",8}  last frame");
        foreach (var s in screens)
        {
            var ms = BenchArgs.Median(samples[s.Name]);
            Console.WriteLine($"{s.Name,-60} {ms,9:F3} {ms / emptyScreen,8:F2}  {Describe(s.Renderer.LastFrame)}");
        }

        // With --shots DIR, leaves each screen scenario's next frame as a PNG to look at.
        if (Array.IndexOf(args, "--shots") is var at and >= 0 && at + 1 < args.Length)
        {
            Directory.CreateDirectory(args[at + 1]);
            // Files are numbered by place in the list: 0 to 3 with the nested cache, 4 to 7
            // without, 8 to 10 for stress.
            for (var i = 0; i < screens.Count; i++)
            {
                screens[i].Engine.MakeCurrent();
                // Applies to the next frame, hence the single step after it.
                screens[i].Renderer.CaptureNextFrame(Path.Combine(args[at + 1], $"screen-{i}.png"));
                screens[i].Host.Step(1);
            }
        }

        var cached = scenarios[2];
        cached.Engine.MakeCurrent();
        // Only one object in this scene carries the mesh; First would throw if none did.
        var field = cached.Engine.Scene.AllObjects().Select(o => o.GetComponent<TriangleField>()).First(f => f != null)!;
        var rebuildsBefore = field.RebuildCount;
        // Read after the field lookup, so the lookup's own allocations are left out. It covers
        // this thread only.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        cached.Host.Step(600);
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / 600.0;
        var rebuilds = field.RebuildCount - rebuildsBefore;
        Console.WriteLine($"static scene, 600 frames: {rebuilds} mesh rebuilds, {bytesPerFrame:F0} bytes allocated per frame, last frame: {Describe(cached.Renderer.LastFrame)}");

        // Each host goes before the renderer and engine it was given, and the window closes last.
        foreach (var s in scenarios) { s.Host.Dispose(); s.Renderer.Dispose(); s.Engine.Dispose(); }
        RaylibWindow.Close();
        // Only rebuilds decide the exit code; the allocation figure is printed for the reader.
        return rebuilds == 0 ? 0 : 1;
    }

    /// <summary>
    /// The engine comes first and the canvas is filled only after the host exists. The optional
    /// flags then alter the finished scene or its renderer.
    /// </summary>
    private static Scenario Make(string name, Action<SceneObject> build, LayerCachePolicy policy, bool perTriangle = false, bool noCanvas = false,
        bool nestedCache = true)
    {
        var engine = new GameEngine();
        var renderer = new RaylibRenderer { CachePolicy = policy, CacheNestedLayers = nestedCache };
        var host = new DesktopHost(engine, new DesktopHostOptions { TargetFps = 0 }, renderer);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        build(canvas);
        // The canvas is built like the others and then switched off, so what remains is the cost
        // of a frame with nothing to draw.
        if (noCanvas) canvas.SetActive(false);
        // Done after the host is created with the RaylibRenderer, so this replacement is the one
        // the engine keeps.
        if (perTriangle) engine.Renderer = new PerTriangleRenderer();
        return new Scenario(name, engine, host, renderer);
    }

    private static void AddField(SceneObject canvas)
    {
        var obj = new SceneObject("Field", canvas);
        obj.RectTransform.StretchToParent();
        var field = obj.AddComponent<TriangleField>();
        // The scenario names promise 10k triangles, so a mesh of another size stops the run
        // instead of giving mislabelled figures.
        if (field.TriangleCount != 10_000) throw new InvalidOperationException("The benchmark mesh must hold 10,000 triangles");
    }

    /// <summary>
    /// A set, because several scenarios build the same picture and it should be listed once; tuples
    /// sort by polygon count first.
    /// </summary>
    private static readonly SortedSet<(int Polygons, int Triangles)> _pictures = new();

    /// <summary>
    /// Fills the canvas with a puzzle screen and, for the moving scenarios, adds a driver. An empty
    /// picture is not recorded for the report.
    /// </summary>
    private static void Screen(SceneObject canvas, int polygons, int piecePolygons, float zoom, bool drag, bool zooming)
    {
        var screen = PuzzleScreen.Build(canvas, polygons, piecePolygons, zoom);
        if (polygons > 0) _pictures.Add((screen.PicturePolygons, screen.PictureTriangles));
        // Idle screens get no driver at all, so nothing here changes them from frame to frame.
        if (!drag && !zooming) return;
        var driver = canvas.AddComponent<FrameDriver>();
        driver.Dragged = drag ? screen.Piece : null;
        // The driver swings the zoom between 1 and 5 in about 126 frames, so the default 200 timed
        // frames cover more than one full cycle.
        driver.Zoomed = zooming ? screen.Content : null;
    }

    /// <summary>
    /// Counts of one frame, the latest drawn, not sums over the run.
    /// </summary>
    private static string Describe(RenderStats s) =>
        $"{s.LayersReused} layer(s) reused, {s.LayersRedrawn} redrawn, {s.CanvasesDrawnDirectly} drawn directly; " +
        $"nested {s.NestedLayersReused} reused, {s.NestedLayersRedrawn} redrawn, {s.NestedLayersDrawnInline} inline; " +
        $"{s.GraphicsDrawn} graphics drawn, {s.GraphicsCulled} culled";

    /// <summary>
    /// Asks glxinfo for the name of the GL renderer, so the printed figures show whether they came
    /// from hardware or software drawing.
    /// </summary>
    private static string GlRenderer()
    {
        try
        {
            var start = new ProcessStartInfo("glxinfo", "-B") { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = Process.Start(start)!;
            // The output is read to its end before waiting for exit; the other way round, a full
            // pipe could leave both processes waiting.
            var line = p.StandardOutput.ReadToEnd().Split('\n').FirstOrDefault(l => l.Contains("OpenGL renderer string"));
            p.WaitForExit();
            // Splits at the first colon only, so later colons in the name survive: "OpenGL
            // renderer string: llvmpipe" gives "llvmpipe". Without such a line the result is
            // "unknown".
            return line?.Split(':', 2)[1].Trim() ?? "unknown";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Reached when glxinfo cannot be started, for example because it is not installed; the
            // environment variable is then the only hint.
            return Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1" ? "Mesa software (LIBGL_ALWAYS_SOFTWARE=1)" : "unknown";
        }
    }
}
