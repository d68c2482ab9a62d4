using System.Numerics;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Loading;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Quorvel.Templates;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// A cached image redrawn only where it changed must show exactly what drawing the whole canvas shows. Each
/// frame is compared, pixel for pixel, with the same scene drawn again from scratch with caching off.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class PatchedLayerRenderingTests(WindowFixture window)
{
    [Fact]
    public void Every_frame_of_the_win_replay_looks_as_drawing_the_whole_screen()
    {
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene);
        game.WaitForMenu();
        game.Tap(game.Menu.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        game.PlaceAllPieces(game.WaitForLevel());
        game.RunUntil(() => game.State is WinGameState { Screen: not null }, what: "the win screen");
        var win = (WinGameState)game.State!;
        var cover = game.MainCanvas.LoadingContainer.SceneObject.GetComponentInChildren<LoadingScreen>()!;

        var frames = 0;
        var patched = 0;
        var drawnWhole = new List<string>();
        var coverFrames = new List<int>();
        var oversizedSteps = new List<string>();
        while (!win.Replay.IsCompleted && frames < 2000)
        {
            var since = RectTransform.ChangeSequence;
            var (shown, whole, stats) = Shown(scene);
            frames++;
            if (stats.LayersPatched > 0) patched++;
            if (cover.Alpha is > 0f and < 1f) coverFrames.Add(frames);
            var polygons = win.Screen!.PolyHolder;
            if (DrewWhole(stats))
                drawnWhole.Add($"{frames} ({stats.GraphicsDrawn} of {polygons.ChildCount} drawn, {stats.LayersPatched} patched, {stats.LayersRedrawn} redrawn, {stats.CanvasesDrawnDirectly} direct, {stats.BackdropsPatched} backdrops patched)");
            // A fill is redrawn where its polygon lies and nowhere else (the last frame also brings the end panel).
            if (frames > 1 && !win.Replay.IsCompleted && ChangedBox(polygons, since) is { } box
                && stats.PixelsPatched > WholePixelsAround(box))
                oversizedSteps.Add($"{frames} ({stats.PixelsPatched:F0} pixels for a {box.Width:F0} x {box.Height:F0} polygon)");
            var difference = shown.WorstDifference(whole);
            if (difference != 0) shown.Capture.SavePng(Path.Combine(window.ScreenshotFolder, "patched-replay-mismatch.png"));
            Assert.True(difference == 0, $"replay frame {frames} differs from the whole screen drawn afresh by {difference} of 255 ({stats.LayersPatched} patched)");
        }
        Assert.True(win.Replay.IsCompleted, "the replay ended");
        OnScreen.AssertShows(scene.Shoot("patched-replay-end", frames: 1), ShellLook.Background, "the win screen's background");
        // The picture is drawn whole once, on the first frame, where every polygon is emptied: under the fading
        // cover the image beneath it is patched, and once the cover is gone that image becomes the screen's own.
        // Each fill after that goes down without the rest being drawn again, and the end panel's button and
        // caption are patched in too.
        Assert.True(patched >= win.Screen!.PolyHolder.ChildCount - CoverFrames / 3, $"{patched} of {frames} replay frames were patched");
        Assert.True(drawnWhole.Count <= 1, $"frames drawing the whole screen: {string.Join(", ", drawnWhole)}");
        Assert.True(oversizedSteps.Count == 0, $"replay steps redrawing more than their polygon: {string.Join(", ", oversizedSteps)}");
        Assert.True(coverFrames.Count >= 10, $"the loading cover faded over {coverFrames.Count} compared frames");
    }

    /// <summary>The area of the whole pixels a box touches, with a few more on each side for outlines and glyphs.</summary>
    private static float WholePixelsAround(Rect box) =>
        (MathF.Ceiling(box.XMax) - MathF.Floor(box.XMin) + 8) * (MathF.Ceiling(box.YMax) - MathF.Floor(box.YMin) + 8);

    /// <summary>The screen box around every graphic under <paramref name="holder"/> that changed after <paramref name="since"/>.</summary>
    private static Rect? ChangedBox(RectTransform holder, long since)
    {
        Rect? box = null;
        void Visit(RectTransform node, bool changed)
        {
            if (node.SubtreeChangeStamp <= since && !changed) return;
            changed |= node.OwnChangeStamp > since;
            if (changed)
                foreach (var component in node.SceneObject.Components)
                    if (component is Graphic { Enabled: true, DrawsNothing: false } graphic && node.SceneObject.ActiveInHierarchy)
                    {
                        var world = node.WorldMatrix;
                        var r = graphic.LocalBounds(graphic.BandWidthFor(world)).TransformedBy(world);
                        box = box is { } b ? Rect.FromMinMax(Vector2.Min(b.Min, r.Min), Vector2.Max(b.Max, r.Max)) : r;
                    }
            foreach (var child in node.Children) Visit(child, changed);
        }
        foreach (var child in holder.Children) Visit(child, false);
        return box;
    }

    [Fact]
    public void Moved_reordered_added_removed_and_retitled_objects_show_as_drawn_whole()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        Ui.Label(canvas, "Title", new(0, 800), new(900, 100), "Patches", 72, Color.Black);
        var holder = Ui.Rect(canvas, "Holder", Vector2.Zero, new(1000, 1000));
        var tiles = new List<Image>();
        for (var i = 0; i < 24; i++)
        {
            var at = new Vector2(-400 + i % 6 * 160, -300 + i / 6 * 170);
            tiles.Add(Ui.Image(holder, $"Tile{i}", at, new(220, 220), (i % 3 == 0 ? Red : i % 3 == 1 ? Blue : Green) with { A = 0.6f }, cornerRadius: 40));
        }
        var over = Ui.Label(canvas, "Over", new(0, -600), new(900, 100), "Drawn over", 64, Color.Black);
        scene.Host.Step(3);

        var steps = new (string What, Action Change)[]
        {
            ("recoloured and sent to the back", () => { tiles[7].Color = Blue; tiles[7].RectTransform.SortKey--; }),
            ("brought to the front", () => tiles[2].RectTransform.SortKey++),
            ("moved among its siblings", () => tiles[4].RectTransform.SetAsLastSibling()),
            ("moved", () => tiles[12].RectTransform.AnchoredPosition += new Vector2(35, -20)),
            ("hidden", () => tiles[15].SceneObject.SetActive(false)),
            ("added", () => tiles.Insert(0, Ui.Image(holder, "Added", new(90, 60), new(200, 200), Red with { A = 0.5f }))),
            // Destroyed at the end of the frame that still draws it.
            ("destroyed", () => { tiles[20 + tiles.Count % 2].SceneObject.Destroy(); scene.Host.Step(1); }),
            ("two reordered at once", () => { tiles[3].RectTransform.SortKey--; tiles[9].RectTransform.SortKey++; }),
            ("text changed", () => over.Text = "Drawn over again"),
            ("nothing", () => { }),
        };
        var patched = 0;
        foreach (var (what, change) in steps)
        {
            // Twice each: a change right after the image was redrawn whole, and one over a patched image.
            for (var repeat = 0; repeat < 2; repeat++)
            {
                change();
                var (shown, whole, stats) = Shown(scene);
                patched += stats.LayersPatched;
                Assert.True(shown.WorstDifference(whole) == 0, $"{what}: the frame differs from drawing it whole by {shown.WorstDifference(whole)} of 255");
                OnScreen.AssertShows(shown, Paper, $"{what}: the background");
            }
        }
        Assert.True(patched >= 8, $"only {patched} frames were patched");
    }

    [Fact]
    public void Changed_labels_are_patched_where_their_glyphs_reach_and_show_as_drawn_whole()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        for (var i = 0; i < 12; i++)
            Ui.Image(canvas, $"Tile{i}", new(-400 + i % 4 * 260, -200 + i / 4 * 260), new(240, 240), (i % 2 == 0 ? Red : Blue) with { A = 0.6f }, cornerRadius: 30);
        // Text far wider than its rectangle, glyphs hanging below a bottom-aligned one, a wrapped one, a turned one.
        var overflowing = Ui.Label(canvas, "Overflowing", new(0, 500), new(120, 40), "Wide", 72, Color.Black);
        var hanging = Ui.Label(canvas, "Hanging", new(-200, -520), new(300, 50), "jump", 80, Color.Black, TextAlignment.BottomLeft);
        var wrapped = Ui.Label(canvas, "Wrapped", new(150, 0), new(300, 300), "two words", 56, Color.White, TextAlignment.Top);
        wrapped.Wrap = true;
        var turned = Ui.Label(canvas, "Turned", new(-250, 250), new(300, 80), "Turned", 56, Color.Black);
        turned.RectTransform.LocalRotation = 20f;
        scene.Host.Step(3);

        var steps = new (string What, Action Change, bool Patched)[]
        {
            ("overflowing text lengthened", () => overflowing.Text = "Wider and wider still", true),
            ("overflowing text shortened", () => overflowing.Text = "W", true),
            ("emptied", () => overflowing.Text = "", true),
            ("filled again", () => overflowing.Text = "Back", true),
            ("hanging glyphs changed", () => hanging.Text = "gypsy jig", true),
            ("wrapped onto more lines", () => wrapped.Text = "now rather more words to wrap", true),
            ("recoloured and enlarged", () => { hanging.Color = Red; hanging.FontSize = 96; }, true),
            ("moved", () => overflowing.RectTransform.AnchoredPosition += new Vector2(37, -23), true),
            ("turned label retitled", () => turned.Text = "Turned again", false),
        };
        foreach (var (what, change, patched) in steps)
        {
            // Twice each: once right after a whole redraw, once over an image patched since.
            for (var repeat = 0; repeat < 2; repeat++)
            {
                change();
                var (shown, whole, stats) = Shown(scene);
                var difference = shown.WorstDifference(whole);
                // Turned text redrawn into the image whole is filtered as it is on the screen but for rounding.
                var allowed = patched ? 0 : RoundingTolerance;
                OnScreen.AssertShows(shown, Paper, $"{what}: the background");
                if (difference > allowed) shown.Capture.SavePng(Path.Combine(window.ScreenshotFolder, "patched-label-mismatch.png"));
                Assert.True(difference <= allowed, $"{what}: the frame differs from drawing it whole by {difference} of 255");
                // Most changes are made again unchanged the second time, so nothing is redrawn then.
                var drawnWhole = stats.LayersRedrawn + stats.CanvasesDrawnDirectly > 0;
                var expected = repeat == 0
                    ? patched ? stats.LayersPatched == 1 && !drawnWhole : stats.LayersPatched == 0 && drawnWhole
                    : !patched || !drawnWhole;
                Assert.True(expected, $"{what} ({repeat + 1}): {stats.LayersPatched} patched, {stats.LayersRedrawn} redrawn whole, {stats.CanvasesDrawnDirectly} drawn directly");
            }
        }
    }

    [Fact]
    public void Every_frame_of_pulling_carrying_and_snapping_the_pieces_looks_as_drawing_the_whole_screen()
    {
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene);
        game.WaitForMenu();
        game.Tap(game.Menu.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        var level = game.WaitForLevel();
        var screen = level.Screen!;
        var input = scene.Engine.Input;
        var frames = 0;
        var patched = 0;
        var worst = 0;
        void Step(string what)
        {
            var (shown, whole, stats) = Shown(scene);
            frames++;
            patched += stats.LayersPatched;
            var difference = shown.WorstDifference(whole);
            worst = Math.Max(worst, difference);
            if (frames == 1) OnScreen.AssertShows(shown, ShellLook.Background, "the game screen's background");
            if (difference > RoundingTolerance) shown.Capture.SavePng(Path.Combine(window.ScreenshotFolder, "patched-play-mismatch.png"));
            Assert.True(difference <= RoundingTolerance, $"{what}, frame {frames}: differs from the whole screen drawn afresh by {difference} of 255 ({stats.LayersPatched} patched, {stats.LayersReused} reused, {stats.CanvasesDrawnDirectly} direct)");
        }

        while (screen.Puzzles.Any(p => p.Active))
        {
            var piece = screen.Puzzles.Where(p => p.Active).OrderBy(p => p.RectTransform.WorldRect.Center.X).First();
            var from = FieldScene.Centre(piece.RectTransform);
            input.SetFinger(0, from);
            Step($"piece {piece.GroupId} pressed");
            foreach (var dy in new[] { 40f, 150f, 300f })
            {
                input.SetFinger(0, from + new Vector2(0, dy));
                Step($"piece {piece.GroupId} pulled out");
            }
            var h = piece.SizePuzzle.Y;
            var onTarget = new Vector2(-0.5f * piece.ShiftDots.X, 0.5f * piece.ShiftDots.Y - 0.25f * h - PuzzleGeometry.Lift(h));
            var to = FieldScene.World(piece.RectTransform.Parent!, onTarget);
            for (var i = 1; i <= 10; i++)
            {
                input.SetFinger(0, Vector2.Lerp(from + new Vector2(0, 300), to, i / 10f));
                Step($"piece {piece.GroupId} carried");
            }
            input.ReleaseFinger(0);
            // The last piece sets off the confetti, whose particles move on every draw, so the comparison ends there.
            if (screen.Puzzles.Count(p => p.Active && !ReferenceEquals(p, piece)) == 0) break;
            for (var i = 0; i < 24; i++) Step($"piece {piece.GroupId} snapping");
        }
        Assert.True(frames > 50, $"only {frames} frames were compared");
        Console.WriteLine($"play: {frames} frames, {patched} patched, worst difference {worst} of 255");
    }

    /// <summary>
    /// A moving view destroyed while visible, with the subtree holding it (as the tutorial's hand goes with its
    /// step): the frame that destroys it still draws it, and from the next on no pixel of it is left in any image.
    /// </summary>
    /// <param name="where">Where the view lies: in the bottom canvas, in a nested cached canvas, or in a canvas of its own above.</param>
    [Theory]
    [InlineData("bottom")]
    [InlineData("nested")]
    [InlineData("above")]
    public void A_view_destroyed_while_visible_leaves_no_pixel_of_it_behind(string where)
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Screen", background: Paper);
        for (var i = 0; i < 12; i++) Ui.Image(canvas, $"Tile{i}", new(-390 + i % 4 * 260, -400 + i / 4 * 260), new(200, 200), Blue);
        var parent = where switch
        {
            "nested" => Ui.Rect(canvas, "Picture", Vector2.Zero, new(1080, 1920)),
            "above" => Ui.Canvas("Overlay", sortOrder: 1),
            _ => canvas,
        };
        if (where == "nested")
        {
            parent.AddComponent<Canvas>();
            scene.KeepSmallLayers();
        }
        var holder = Ui.Rect(parent, "Step", Vector2.Zero, new(1080, 1920));
        var hand = Ui.Image(holder, "Hand", new(-300, 500), new(120, 120), Red);
        scene.Host.Step(3);

        const int destroyedAt = 20;
        for (var frame = 0; frame < destroyedAt + 8; frame++)
        {
            if (frame < destroyedAt) hand.RectTransform.AnchoredPosition += new Vector2(20, -12);
            if (frame == destroyedAt) holder.Destroy();
            var (shown, whole, stats) = Shown(scene);
            var difference = shown.WorstDifference(whole);
            Assert.True(difference <= RoundingTolerance, $"{where}, frame {frame}: differs from drawing it whole by {difference} of 255 ({stats.LayersPatched} patched, {stats.LayersReused} reused, {stats.CanvasesDrawnDirectly} direct)");
            var red = shown.Count(Vector2.Zero, new Vector2(1080, 1920), c => Frame.Distance(c, Red) < 0.1f);
            if (frame <= destroyedAt) Assert.True(red > 500, $"{where}, frame {frame}: the view shows in {red} pixels");
            else Assert.True(red == 0, $"{where}, frame {frame}: {red} pixels of the destroyed view are still shown");
        }
    }

    /// <summary>Whether a frame drew some canvas whole: into its image, into a backdrop, or straight to the window.</summary>
    private static bool DrewWhole(RenderStats s) =>
        s.LayersRedrawn + s.BackdropsRedrawn > 0 || (s.CanvasesDrawnDirectly > 0 && s.BackdropsReused + s.BackdropsPatched == 0);

    /// <summary>
    /// What compositing a translucent layer through its cached image may round differently from drawing it
    /// straight to the screen; a patch that left something out or drew it twice differs by far more.
    /// </summary>
    internal const int RoundingTolerance = 1;

    /// <summary>Frames over which the loading cover fades out as the win screen arrives (it covers the whole window).</summary>
    private const int CoverFrames = 25;

    /// <summary>
    /// Steps one frame and returns it as shown, with the same state drawn again with every cache off in the same
    /// frame: both before the frame ends, since objects destroyed during a frame are drawn by it and go only at its end.
    /// </summary>
    internal static (Frame Frame, Frame Whole, RenderStats Stats) Shown(RenderScene scene)
    {
        var renderer = scene.Renderer;
        var comparing = new DrawnTwice(renderer);
        scene.Engine.Renderer = comparing;
        try { scene.Host.Step(1); }
        finally { scene.Engine.Renderer = renderer; }
        return (comparing.Shown!, comparing.Whole!, comparing.Stats);
    }

    private sealed class DrawnTwice(RaylibRenderer renderer) : IRenderer
    {
        public Frame? Shown { get; private set; }
        public Frame? Whole { get; private set; }
        public RenderStats Stats { get; private set; }

        public void Render(GameEngine engine)
        {
            renderer.CaptureNextFrame();
            renderer.Render(engine);
            Shown = new Frame(renderer.LastCapture!);
            Stats = renderer.LastFrame;
            renderer.CachePolicy = LayerCachePolicy.None;
            try
            {
                renderer.CaptureNextFrame();
                renderer.Render(engine);
                Whole = new Frame(renderer.LastCapture!);
            }
            finally { renderer.CachePolicy = LayerCachePolicy.AllRootCanvases; }
        }
    }
}
