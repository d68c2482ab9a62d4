using System.Diagnostics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;

namespace Quorvel.Bench;

/// <summary>
/// Frame times in the real window with the real renderer (run under Xvfb for the software-GL figures):
/// an idle frame of an empty canvas against a static 10,000-triangle mesh, drawn from the layer cache,
/// drawn directly every frame, and drawn with one DrawTriangle per triangle; then a 600-frame check that
/// the static scene rebuilds no mesh and allocates almost nothing.
/// </summary>
public static class FrameHarness
{
    private sealed record Scenario(string Name, GameEngine Engine, DesktopHost Host, RaylibRenderer Renderer);

    public static int Run(string[] args)
    {
        var rounds = ArgOr(args, "--rounds", 7);
        var frames = ArgOr(args, "--frames", 200);
        RaylibWindow.Open(540, 960, "Quorvel Puzzle frame benchmark");
        var scenarios = new List<Scenario>
        {
            Make("idle: empty canvas", _ => { }, LayerCachePolicy.AllRootCanvases),
            Make("no canvas at all (clear and swap)", _ => { }, LayerCachePolicy.AllRootCanvases, noCanvas: true),
            Make("10k triangles, layer cache", AddField, LayerCachePolicy.AllRootCanvases),
            Make("10k triangles, drawn every frame (rlgl)", AddField, LayerCachePolicy.None),
            Make("10k triangles, one DrawTriangle each", AddField, LayerCachePolicy.None, perTriangle: true),
        };
        foreach (var s in scenarios) { s.Engine.MakeCurrent(); s.Host.Step(60); }

        // Rounds interleave the scenarios so drifts of the machine affect them alike.
        var samples = scenarios.ToDictionary(s => s.Name, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
            foreach (var s in scenarios)
            {
                s.Engine.MakeCurrent();
                s.Host.Step(10);
                var watch = Stopwatch.StartNew();
                s.Host.Step(frames);
                samples[s.Name].Add(watch.Elapsed.TotalMilliseconds / frames);
            }

        Console.WriteLine($"Window 540 x 960, renderer '{GlRenderer()}', {rounds} rounds x {frames} frames, median of round means");
        var idle = Median(samples[scenarios[0].Name]);
        Console.WriteLine($"{"scenario",-44} {"ms/frame",9} {"x idle",7}");
        foreach (var s in scenarios)
        {
            var ms = Median(samples[s.Name]);
            Console.WriteLine($"{s.Name,-44} {ms,9:F3} {ms / idle,7:F2}");
        }

        var cached = scenarios[2];
        cached.Engine.MakeCurrent();
        var field = cached.Engine.Scene.AllObjects().Select(o => o.GetComponent<TriangleField>()).First(f => f != null)!;
        var rebuildsBefore = field.RebuildCount;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        cached.Host.Step(600);
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / 600.0;
        var rebuilds = field.RebuildCount - rebuildsBefore;
        Console.WriteLine($"static scene, 600 frames: {rebuilds} mesh rebuilds, {bytesPerFrame:F0} bytes allocated per frame, last frame: {Describe(cached.Renderer.LastFrame)}");

        foreach (var s in scenarios) { s.Host.Dispose(); s.Renderer.Dispose(); s.Engine.Dispose(); }
        RaylibWindow.Close();
        return rebuilds == 0 ? 0 : 1;
    }

    private static Scenario Make(string name, Action<SceneObject> build, LayerCachePolicy policy, bool perTriangle = false, bool noCanvas = false)
    {
        var engine = new GameEngine();
        var renderer = new RaylibRenderer { CachePolicy = policy };
        var host = new DesktopHost(engine, new DesktopHostOptions { TargetFps = 0 }, renderer);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        build(canvas);
        if (noCanvas) canvas.SetActive(false);
        if (perTriangle) engine.Renderer = new PerTriangleRenderer();
        return new Scenario(name, engine, host, renderer);
    }

    private static void AddField(SceneObject canvas)
    {
        var obj = new SceneObject("Field", canvas);
        obj.RectTransform.StretchToParent();
        var field = obj.AddComponent<TriangleField>();
        if (field.TriangleCount != 10_000) throw new InvalidOperationException("The benchmark mesh must hold 10,000 triangles");
    }

    private static string Describe(RenderStats s) =>
        $"{s.LayersReused} layer(s) reused, {s.LayersRedrawn} redrawn, {s.CanvasesDrawnDirectly} drawn directly";

    private static string GlRenderer()
    {
        try
        {
            var start = new ProcessStartInfo("glxinfo", "-B") { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = Process.Start(start)!;
            var line = p.StandardOutput.ReadToEnd().Split('\n').FirstOrDefault(l => l.Contains("OpenGL renderer string"));
            p.WaitForExit();
            return line?.Split(':', 2)[1].Trim() ?? "unknown";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1" ? "Mesa software (LIBGL_ALWAYS_SOFTWARE=1)" : "unknown";
        }
    }

    private static int ArgOr(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
