/*
 * Checks when the renderer may leave a frame undrawn and that doing so never alters the picture.
 * Each test builds a scene, switches SkipStillFrames on afterwards because RenderScene turns it
 * off, then steps the host and reads LastFrame.Skipped, which tells only of the latest step. Start
 * supplies the motions and the action that ends each one; DrawnFrames counts the frames that were
 * not skipped.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Effects;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

[Collection(RenderingCollection.Name)]
public sealed class RestingFrameTests(WindowFixture window)
{
    [Fact]
    public void A_still_window_is_left_undrawn_until_something_changes_or_a_redraw_is_asked_for()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        var block = Ui.Image(canvas, "Block", Vector2.Zero, new(300, 300), Red);
        scene.Renderer.SkipStillFrames = true;

        var drawn = DrawnFrames(scene, 30);
        // The new scene needs at least one drawing; up to two more are allowed while it settles,
        // and the rest of the 30 must be skipped.
        Assert.InRange(drawn, 1, 3);
        Assert.True(scene.Renderer.LastFrame.Skipped);

        block.Color = Blue;
        Assert.Equal(1, DrawnFrames(scene, 1));
        scene.Host.Step(5);
        Assert.True(scene.Renderer.LastFrame.Skipped);

        // Nothing in the scene has changed here, so the request alone must cause the drawing.
        scene.Renderer.RequestRedraw();
        Assert.Equal(1, DrawnFrames(scene, 1));
        // The window is at rest again, so the capture itself has to force a drawing; blue rather
        // than the first red shows that it is current.
        var frame = scene.Shoot("resting-capture", frames: 1);
        Assert.False(scene.Renderer.LastFrame.Skipped);
        Assert.True(frame.IsNear(Vector2.Zero, Blue), $"the captured frame shows {frame.At(Vector2.Zero)}");
    }

    /// <summary>
    /// Each name must have a case in Start, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Motions => new() { "tween", "looping pulse", "particles", "scroll inertia" };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Every_frame_on_which_something_moves_is_drawn_and_the_window_rests_once_it_stops(string motion)
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        var stop = Start(motion, canvas);
        scene.Renderer.SkipStillFrames = true;

        var moving = 0;
        for (var i = 0; i < 45; i++)
        {
            // Comparing this counter around a step tells whether the scene changed on it; steps
            // without a change are not judged.
            var before = RectTransform.ChangeSequence;
            scene.Host.Step(1);
            if (RectTransform.ChangeSequence == before) continue;
            moving++;
            Assert.False(scene.Renderer.LastFrame.Skipped, $"frame {i} of the {motion} changed the scene but was not drawn");
        }
        // Without this floor the loop could pass by having judged hardly any frames.
        Assert.True(moving >= 40, $"the {motion} changed only {moving} of 45 frames");
        OnScreen.AssertShows(scene.Shoot($"resting-{motion.Replace(' ', '-')}", frames: 1), Paper, $"the background behind the {motion}");

        stop();
        // Leaves time to settle, and for the particles, which have no stop of their own, to run
        // out.
        scene.Host.Step(120);
        Assert.True(scene.Renderer.LastFrame.Skipped, $"the window does not rest after the {motion}");
    }

    [Fact]
    public void A_frame_drawn_after_resting_has_the_same_pixels_as_one_drawn_on_every_frame()
    {
        var always = Run(skip: false);
        var resting = Run(skip: true);
        // Equality is exact, with no rounding allowance, since both runs take the same steps and
        // differ only in skipping.
        Assert.Equal(always.Capture.Pixels, resting.Capture.Pixels);
        OnScreen.AssertShowsAt(always, new(300, 200), Blue, "the moved and recoloured block");

        Frame Run(bool skip)
        {
            using var scene = new RenderScene(window);
            var canvas = Ui.Canvas("Canvas", background: Paper);
            var mover = Ui.Image(canvas, "Mover", new(-300, 0), new(200, 200), Red, cornerRadius: 40);
            Ui.Label(canvas, "Label", new(0, -400), new(900, 120), "Resting", 80, Color.Black);
            scene.Renderer.SkipStillFrames = skip;
            // Gives the skipping run time to come to rest, so that the move has to wake it.
            scene.Host.Step(10);
            mover.RectTransform.TweenAnchoredPosition(new(300, 200), 0.25f);
            scene.Host.Step(10);
            mover.TweenColor(Blue, 0.5f);
            scene.Host.Step(60);
            return scene.Shoot(skip ? "resting-after" : "resting-always", frames: 1);
        }
    }

    /// <summary>Starts a motion of the given kind under the canvas; returns what stops it for good.</summary>
    private static Action Start(string motion, SceneObject canvas)
    {
        switch (motion)
        {
            case "tween":
            {
                var block = Ui.Image(canvas, "Block", new(-300, 0), new(200, 200), Red);
                // Two seconds keep the block moving through the watched frames; killing with
                // complete puts it at its end position.
                var tween = block.RectTransform.TweenAnchoredPosition(new(300, 0), 2f);
                return () => tween.Kill(complete: true);
            }
            case "looping pulse":
            {
                var spinner = Ui.Image(canvas, "Spinner", Vector2.Zero, new(120, 120), Blue);
                // Loops without end, so only the kill can bring the window to rest.
                var tween = spinner.RectTransform.TweenScale(1.5f, 0.3f).SetLoops(-1, LoopType.Yoyo);
                return () => tween.Kill();
            }
            case "particles":
            {
                var fx = Ui.Rect(canvas, "Confetti", Vector2.Zero, new(400, 100)).AddComponent<ParticleEffect>();
                fx.Seed = 7;
                // Equal limits give every particle the same life, so the effect ends by itself at
                // a predictable time.
                fx.LifetimeMin = fx.LifetimeMax = 1.2f;
                fx.Play();
                return () => { };
            }
            case "scroll inertia":
            {
                var viewport = Ui.Rect(canvas, "Viewport", Vector2.Zero, new(800, 800));
                viewport.AddComponent<RectMask>();
                // Content 40000 high in a view of 800 leaves 19600 to travel either way, so the
                // scroll is not cut short by reaching an end.
                var content = Ui.Rect(viewport, "Content", Vector2.Zero, new(800, 40000));
                for (var i = 0; i < 20; i++) Ui.Image(content, $"Row{i}", new(0, 19000 - i * 200), new(700, 150), i % 2 == 0 ? Red : Blue);
                var scroll = viewport.AddComponent<ScrollRect>();
                scroll.Content = content.RectTransform;
                scroll.Viewport = viewport.RectTransform;
                scroll.Horizontal = false;
                scroll.DecelerationRate = 0.2f;
                scroll.Velocity = new(0, 3000);
                return () => scroll.StopMovement();
            }
            default: throw new ArgumentOutOfRangeException(nameof(motion), motion, null);
        }
    }

    private static int DrawnFrames(RenderScene scene, int frames)
    {
        var drawn = 0;
        for (var i = 0; i < frames; i++)
        {
            // One step at a time, because a longer run would report only its last frame.
            scene.Host.Step(1);
            if (!scene.Renderer.LastFrame.Skipped) drawn++;
        }
        return drawn;
    }
}
