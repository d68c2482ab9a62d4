/*
 * Checks that the renderer's caches save work without changing what is seen. Each test builds a
 * small canvas, steps the host so the caches settle, makes a change and then reads two things: the
 * counters in LastFrame, which tell how the latest frame was made, and the pixels of a shot. The
 * counters describe one frame, so they are read right after the step or shot they concern, and
 * shots that matter to them use a single frame. Where a cached frame must equal an uncached one,
 * ShootDrawnWhole or a switched CachePolicy supplies the reference.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// The tests share one window through the collection, and xUnit does not run tests of one
/// collection in parallel. A test that changes the window must therefore put it back for the next.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class LayerCacheRenderingTests(WindowFixture window)
{
    [Fact]
    public void An_unchanged_canvas_is_reused_and_any_change_shows_on_the_next_frame()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        var block = Ui.Image(canvas, "Block", new(-200, 300), new(300, 300), Red);
        var picture = Ui.Image(canvas, "Picture", new(200, 300), new(300, 300), Color.White);
        var sprite = Ui.Quadrants(4, Red, Red, Red, Red);
        picture.Sprite = sprite;
        // Starts empty so that its box holds plain background until the text is set; the dark
        // pixels counted later can then come only from the new text.
        var label = Ui.Label(canvas, "Label", new(0, -200), new(900, 120), "", 96, Color.Black);

        // Lets the first layout and drawing finish, so that the rebuild count read next is a
        // settled baseline.
        scene.Host.Step(3);
        var rebuilds = block.RebuildCount;
        scene.Host.Step(30);
        Assert.Equal(rebuilds, block.RebuildCount);
        // The canvas is the scene's single layer, so one reused and none redrawn means the whole
        // frame came from the cache.
        Assert.Equal(1, scene.Renderer.LastFrame.LayersReused);
        Assert.Equal(0, scene.Renderer.LastFrame.LayersRedrawn);
        // A still frame draws nothing anew: the image is put down as it is.
        Assert.Equal(0, scene.Renderer.LastFrame.GraphicsDrawn);
        Assert.Equal(0f, scene.Renderer.LastFrame.PixelsPatched);

        block.Color = Blue;
        // One frame only: the change has to show at once, and LayersPatched has to describe the
        // very frame that made it.
        var frame = scene.Shoot("cache-colour-change", frames: 1);
        // One block's pixels are redrawn in the image, not all of it.
        Assert.Equal(1, scene.Renderer.LastFrame.LayersPatched);
        Assert.True(frame.IsNear(new(-200, 300), Blue), $"the recoloured block shows {frame.At(new(-200, 300))}");

        // New pixels in a sprite do not touch the canvas, yet the cached image must not keep the old ones.
        Array.Copy(Ui.Quadrants(4, Green, Green, Green, Green).Pixels, sprite.Pixels, sprite.Pixels.Length);
        // The pixels were overwritten inside the same array, so the sprite object the picture
        // holds has not changed. This call is what announces the new content.
        sprite.MarkPixelsChanged();
        frame = scene.Shoot("cache-sprite-change", frames: 1);
        Assert.True(frame.IsNear(new(200, 300), Green), $"the repainted sprite shows {frame.At(new(200, 300))}");

        label.Text = "Hello";
        frame = scene.Shoot("cache-text-change", frames: 1);
        // Counts pixels instead of sampling one, since a single point may fall between letters.
        Assert.True(frame.Count(new(0, -200), new(900, 120), c => Frame.Luminance(c) < 0.3f) > 500, "the new text shows");

        block.SceneObject.SetActive(false);
        frame = scene.Shoot("cache-hidden", frames: 1);
        Assert.True(frame.IsNear(new(-200, 300), Paper), "a hidden block disappears");
    }

    [Fact]
    public void A_canvas_changing_every_frame_is_drawn_directly_and_cached_again_once_it_settles()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        var mover = Ui.Image(canvas, "Mover", Vector2.Zero, new(100, 100), Red);
        // Moving a small block could be patched into the image; this is about the canvas drawn whole.
        scene.Renderer.PatchChangedRegions = false;
        // Caches the canvas at rest first, so that the moves below start from a cached image.
        scene.Host.Step(3);

        // One move per frame leaves no unchanged frame in between; the mover ends at x = 80.
        for (var i = 0; i < 5; i++)
        {
            mover.RectTransform.AnchoredPosition = new Vector2(i * 20, 0);
            scene.Host.Step(1);
        }
        Assert.Equal(1, scene.Renderer.LastFrame.CanvasesDrawnDirectly);

        // Two frames without a change: the last of them must already reuse the cached image.
        var frame = scene.Shoot("settled", frames: 2);
        Assert.Equal(1, scene.Renderer.LastFrame.LayersReused);
        Assert.True(frame.IsNear(new(80, 0), Red));
        // At x = -40 the mover stood only in its first position, from -50 to 50. It now covers 30
        // to 130, so red here would be a stale image.
        Assert.True(frame.IsNear(new(-40, 0), Paper), "the old position is not left behind");
    }

    [Fact]
    public void A_canvas_changing_in_one_subtree_is_drawn_over_a_backdrop_that_looks_as_drawing_it_whole()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        var field = Ui.Rect(canvas, "Field", new(0, 200), new(900, 1000));
        // In canvas units the field, and so its mask, spans x from -450 to 450 and y from -300 to
        // 700. Its children are placed from its centre, so their y is 200 lower than on the
        // canvas.
        field.AddComponent<RectMask>();
        field.AddComponent<CanvasGroup>().Alpha = 0.8f;
        var below = Ui.Image(field, "Below", new(-150, 0), new(500, 500), Blue, cornerRadius: 60);
        Ui.Label(field, "Number", new(-150, 0), new(200, 100), "17", 64, Color.Black);
        // The moving piece gets a parent of its own between the images, so a single subtree
        // changes while something is drawn both before and after it.
        var holder = Ui.Rect(field, "Holder", Vector2.Zero, new(900, 1000));
        var piece = Ui.Image(holder, "Piece", Vector2.Zero, new(300, 300), Red with { A = 0.7f });
        Ui.Image(field, "Above", new(250, -300), new(300, 300), Green);
        Ui.Label(canvas, "Title", new(0, -700), new(900, 100), "Over the field", 64, Color.Black);
        // The moving piece is small enough to be patched into the image; this is about the backdrop.
        scene.Renderer.PatchChangedRegions = false;
        scene.Host.Step(3);

        // The piece runs from beyond the mask's left edge to under the image drawn after it.
        void Move(int step) => piece.RectTransform.AnchoredPosition = new Vector2(-500 + step * 100, 300 - step * 75);
        // Checks that the reference really was drawn without a backdrop; otherwise the comparison
        // could be between two cached frames.
        Frame ShootWhole(string name)
        {
            var frame = ShootDrawnWhole(scene, name);
            Assert.Equal(0, scene.Renderer.LastFrame.BackdropsReused);
            return frame;
        }
        // The piece's centre on the canvas is (-500 + 100 × step, 500 - 75 × step). At step 0 it
        // overlaps the mask's left edge at -450, and at step 4 it spans x from -250 to 50, short
        // of the image named Above, which starts at 100.
        for (var i = 0; i < 4; i++)
        {
            Move(i);
            scene.Host.Step(1);
        }
        // Clear of the image and the title, the piece is all that is drawn over a backdrop of everything else.
        Move(4);
        var alone = scene.Shoot("backdrop-holding-rest", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsReused);
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsHoldingRest);
        var wholeAlone = ShootWhole("backdrop-holding-rest-whole");
        // Allows 3 of 255 per channel, since blending through a stored image rounds once more than
        // blending straight to the window.
        Assert.True(alone.WorstDifference(wholeAlone) <= 3, $"over the backdrop holding the rest the frame differs from drawing it whole by {alone.WorstDifference(wholeAlone)} of 255");

        // Reaching under the image drawn after it, the piece is drawn before that image again.
        for (var i = 3; i <= 4; i++)
        {
            Move(i);
            scene.Host.Step(1);
        }
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsHoldingRest);
        // At step 5 the piece spans x from -150 to 150 and so reaches 50 units under Above. A
        // backdrop that already holds Above would put the piece on top of it, so it must not be
        // used for this frame.
        Move(5);
        var refused = scene.Shoot("backdrop-refused", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsRefused);
        // The field's alpha of 0.8 multiplies into its children: the piece covers with 0.7 × 0.8 =
        // 0.56 and the opaque image after it with 0.8. At (125, 10) these two lie directly on the
        // paper, as Below ends at x = 100.
        var under = Color.Lerp(Color.Lerp(Paper, Red, 0.7f * 0.8f), Green, 0.8f);
        Assert.True(refused.IsNear(new(125, 10), under), $"the image drawn after the piece covers it: {refused.At(new(125, 10))}, expected {under}");
        Move(6);
        scene.Host.Step(1);
        // The replacement backdrop is made one frame after the refusal. It may hold only what is
        // drawn before the piece, which is why BackdropsHoldingRest is 0 further down.
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsRedrawn);
        Move(7);
        scene.Host.Step(1);
        // Goes back to step 6, where the piece spans x from -50 to 250 and y from -100 to 200, so
        // that (175, -25) lies under both the piece and Above.
        Move(6);
        var over = scene.Shoot("backdrop-piece-moving", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsReused);
        Assert.Equal(0, scene.Renderer.LastFrame.BackdropsRedrawn);
        Assert.Equal(0, scene.Renderer.LastFrame.BackdropsHoldingRest);
        var whole = ShootWhole("backdrop-drawn-whole");
        Assert.True(over.WorstDifference(whole) <= 3, $"over the backdrop the frame differs from drawing it whole by {over.WorstDifference(whole)} of 255");
        Assert.True(over.IsNear(new(175, -25), under), $"the image drawn after the piece covers it: {over.At(new(175, -25))}, expected {under}");

        // A change before the piece shows at once; the backdrop follows once the piece moves alone again.
        below.Color = Green;
        Move(5);
        var recoloured = scene.Shoot("backdrop-recoloured", frames: 1);
        // The point (-300, 200) is inside Below but clear of its number and of the piece at step
        // 5, so it shows Below's colour over the paper alone.
        Assert.True(recoloured.IsNear(new(-300, 200), Color.Lerp(Paper, Green, 0.8f)), $"the recoloured image shows {recoloured.At(new(-300, 200))}");
        // Summed over three frames because the test does not fix which of them rebuilds the
        // backdrop, only that exactly one does.
        var redrawn = 0;
        for (var i = 4; i >= 2; i--)
        {
            Move(i);
            scene.Host.Step(1);
            redrawn += scene.Renderer.LastFrame.BackdropsRedrawn;
        }
        Assert.Equal(1, redrawn);
        // At step 1 the piece's lower edge is at y = 275, above the sampled point, so the colour
        // read there comes from the backdrop.
        Move(1);
        var after = scene.Shoot("backdrop-after-recolour", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsReused);
        Assert.True(after.IsNear(new(-300, 200), Color.Lerp(Paper, Green, 0.8f)), $"the backdrop shows the new colour: {after.At(new(-300, 200))}");
    }

    [Fact]
    public void A_backdrop_is_left_out_only_where_the_changing_subtree_first_covers_it_opaquely()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        // The stripes are centred at -500, -300 and so on to 500. The first ends at x = -455, just
        // outside the field's mask at -450, so it must stay visible however large the sheet grows.
        for (var i = 0; i < 6; i++) Ui.Image(canvas, $"Stripe{i}", new(-500 + i * 200, 0), new(90, 1800), i % 2 == 0 ? Blue : Green);
        var field = Ui.Rect(canvas, "Field", new(0, 100), new(900, 1100));
        field.AddComponent<RectMask>();
        var content = Ui.Rect(field, "Content", Vector2.Zero, new(600, 600));
        var sheet = Ui.Image(content, "Sheet", Vector2.Zero, new(600, 600), Color.White);
        Ui.Image(content, "Mark", new(100, 100), new(150, 150), Red with { A = 0.6f });
        Ui.Label(content, "Number", new(-120, -80), new(200, 100), "8", 64, Color.Black);
        Ui.Label(canvas, "Title", new(0, -800), new(900, 100), "Zooming", 64, Color.Black);
        scene.Host.Step(3);

        // The sheet grows past the mask on one side while its other edges stay inside, over the stripes.
        void Place(int step)
        {
            // At step 5 the sheet is 900 wide and shifted by 86.5, so it spans x from -363.5 to
            // 536.5. It passes the mask's right edge at 450, while its left edge stays inside and
            // must show the stripes beside it.
            content.RectTransform.LocalScale = new Vector3(1f + step * 0.1f, 1f + step * 0.1f, 1f);
            content.RectTransform.AnchoredPosition = new Vector2(step * 17.3f, -step * 11.7f);
        }
        // Steps through all but the last placement and lets the shot draw that one, so the
        // counters read afterwards belong to the last zoom step. From 0 with 6 frames, steps 0 to
        // 4 are run and step 5 is shot.
        Frame Zoom(string name, int from, int frames)
        {
            for (var i = from; i < from + frames - 1; i++)
            {
                Place(i);
                scene.Host.Step(1);
            }
            Place(from + frames - 1);
            return scene.Shoot(name, frames: 1);
        }

        var covered = Zoom("backdrop-covered", 0, 6);
        // The backdrop may be skipped only under the sheet's visible part; skipping it more widely
        // would lose this stripe.
        OnScreen.AssertShowsAt(covered, new(-500, 0), Blue, "the stripe beside the field");
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsHoldingRest);
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsPartlyCovered);
        // Nothing moves between the two shots, so a difference can come only from how the frame
        // was drawn.
        var whole = ShootDrawnWhole(scene, "backdrop-covered-whole");
        Assert.True(covered.WorstDifference(whole) <= 3, $"with the backdrop left out under the sheet the frame differs from drawing it whole by {covered.WorstDifference(whole)} of 255");

        // A sheet that lets the stripes through must not hide them.
        sheet.Color = Color.White with { A = 0.9f };
        var seeThrough = Zoom("backdrop-see-through", 6, 4);
        // The backdrop is still used, but no part of it may be left out, because a tenth of it
        // shows through the sheet.
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsReused);
        Assert.Equal(0, scene.Renderer.LastFrame.BackdropsPartlyCovered);
        var wholeSeeThrough = ShootDrawnWhole(scene, "backdrop-see-through-whole");
        Assert.True(seeThrough.WorstDifference(wholeSeeThrough) <= 3, $"with a translucent sheet the frame differs from drawing it whole by {seeThrough.WorstDifference(wholeSeeThrough)} of 255");
    }

    [Fact]
    public void The_cached_image_matches_drawing_directly_with_translucent_layers()
    {
        using var scene = new RenderScene(window);
        var back = Ui.Canvas("Back", background: Paper);
        Ui.Image(back, "Card", new(-100, 0), new(600, 600), Blue, cornerRadius: 80);
        Ui.Label(back, "Title", new(0, 500), new(900, 100), "Layered text", 72, Color.Black);
        var front = Ui.Canvas("Front", sortOrder: 1);
        Ui.Image(front, "Veil", new(100, 100), new(600, 600), Red with { A = 0.5f }, cornerRadius: 40);
        var group = Ui.Rect(front, "Group", new(0, -500), new(800, 300));
        // Group alpha and the image's own alpha multiply, here 0.6 × 0.7 = 0.42. Translucency is
        // where a cached image blended a second time would most easily differ from direct drawing.
        group.AddComponent<CanvasGroup>().Alpha = 0.6f;
        Ui.Image(group, "Faded", Vector2.Zero, new(800, 300), Green with { A = 0.7f });
        Ui.Label(group, "FadedText", Vector2.Zero, new(800, 100), "Faded text", 64, Color.White);

        var cached = scene.Shoot("translucent-cached", frames: 4);
        Assert.Equal(2, scene.Renderer.LastFrame.LayersReused);
        // Switches the same untouched scene to direct drawing, so the two frames should differ by
        // rounding at most.
        scene.Renderer.CachePolicy = LayerCachePolicy.None;
        var direct = scene.Shoot("translucent-direct", frames: 1);
        Assert.Equal(2, scene.Renderer.LastFrame.CanvasesDrawnDirectly);

        var worst = 0;
        // Goes through the raw bytes of the whole frame. The window keeps its size between the
        // shots, so an index means the same pixel and channel in both.
        for (var i = 0; i < cached.Capture.Pixels.Length; i++)
            worst = Math.Max(worst, Math.Abs(cached.Capture.Pixels[i] - direct.Capture.Pixels[i]));
        Assert.True(worst <= 3, $"cached and direct frames differ by up to {worst} of 255");
        // Agreement alone would not catch both ways being wrong together, so one point is checked
        // against the computed blend. At (100, 100) the half-transparent veil lies over the card.
        Assert.True(Frame.Distance(cached.At(new(100, 100)), Color.Lerp(Blue, Red, 0.5f)) < 0.03f, $"half-transparent red over blue gave {cached.At(new(100, 100))}");
    }

    [Fact]
    public void Graphics_outside_the_window_or_their_mask_are_not_drawn()
    {
        using var scene = new RenderScene(window);
        // With caching on, a still frame draws no graphics at all, so the counts below would say
        // nothing about culling.
        scene.Renderer.CachePolicy = LayerCachePolicy.None;
        var canvas = Ui.Canvas("Canvas", background: Paper);
        Ui.Image(canvas, "OnScreen", Vector2.Zero, new(100, 100), Red);
        Ui.Image(canvas, "FarRight", new(2000, 0), new(100, 100), Red);
        Ui.Image(canvas, "Below", new(0, -1500), new(100, 100), Red);
        var viewport = Ui.Rect(canvas, "Viewport", new(0, 500), new(400, 200));
        viewport.AddComponent<RectMask>();
        Ui.Image(viewport, "Inside", Vector2.Zero, new(100, 100), Blue);
        Ui.Image(viewport, "ScrolledAway", new(0, 400), new(100, 100), Blue);

        scene.Host.Step(2);

        // The three drawn are the background and the squares OnScreen and Inside. The three culled
        // are FarRight, Below and ScrolledAway, which spans y from 850 to 950 while the viewport's
        // mask ends at 600.
        Assert.Equal(3, scene.Renderer.LastFrame.GraphicsDrawn);
        Assert.Equal(3, scene.Renderer.LastFrame.GraphicsCulled);
        var frame = scene.Shoot("culled-graphics", frames: 1);
        OnScreen.AssertShowsAt(frame, Vector2.Zero, Red, "the square on screen");
        OnScreen.AssertShowsAt(frame, new(0, 500), Blue, "the square inside the mask");
    }

    [Fact]
    public void Resizing_the_window_letterboxes_the_canvas_and_redraws_the_cache()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        Ui.Image(canvas, "Centre", Vector2.Zero, new(200, 200), Red);
        scene.Host.Step(3);
        try
        {
            // At 960 by 600 the window is wider than the canvas's shape, which leaves bars at the
            // left and right.
            RaylibWindow.Resize(960, 600);
            scene.Host.Step(3);
            var wide = scene.Shoot("letterbox-wide", frames: 1);
            Assert.Equal(960, wide.Capture.Width);
            var bar = scene.Renderer.ClearColor;
            // Bars are compared byte for byte, as nothing is blended there, while canvas colours
            // get a small tolerance.
            Assert.Equal((bar.R, bar.G, bar.B), Rgb(wide.Capture.At(20, 300)));
            Assert.Equal((bar.R, bar.G, bar.B), Rgb(wide.Capture.At(940, 300)));
            Assert.True(Frame.Distance(ToColor(wide.Capture.At(480, 300)), Red) < 0.03f, "the canvas centre stays at the window centre");
            Assert.True(Frame.Distance(ToColor(wide.Capture.At(480 - 150, 30)), Paper) < 0.03f, "the canvas spans the full height");
        }
        finally
        {
            // The window belongs to the whole collection, so its size is restored even when an
            // assertion fails, and a few frames are run at that size before the next test.
            RaylibWindow.Resize(WindowFixture.Width, WindowFixture.Height);
            scene.Host.Step(3);
        }
    }

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    private static Color ToColor((byte R, byte G, byte B, byte A) p) => new(p.R / 255f, p.G / 255f, p.B / 255f);

    /// <summary>One frame with every cache off, to compare a cached frame against; the cache is turned back on after.</summary>
    private static Frame ShootDrawnWhole(RenderScene scene, string name)
    {
        // The policy applies from the next frame, so the single frame shot here is already drawn
        // without caches. Afterwards the policy is AllRootCanvases whatever it was before, and a
        // caller that needs a cached layer or backdrop has to step the host to build it again.
        scene.Renderer.CachePolicy = LayerCachePolicy.None;
        var frame = scene.Shoot(name, frames: 1);
        scene.Renderer.CachePolicy = LayerCachePolicy.AllRootCanvases;
        return frame;
    }
}
