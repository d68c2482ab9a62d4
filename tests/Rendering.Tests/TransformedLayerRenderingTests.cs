using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// A cached layer being zoomed is shown as one scaled image while its scale changes; at rest, and once the zoom
/// has settled, it is drawn exactly as without one.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class TransformedLayerRenderingTests(WindowFixture window)
{
    /// <summary>Frames enough for a zoom to settle.</summary>
    private const int Settled = LayerPolicy.ZoomSettleFrames + 2;

    [Fact]
    public void During_a_gesture_the_layer_is_one_scaled_image_and_after_it_the_frame_is_the_plain_one()
    {
        LayerPolicy.MinZoomImageGraphics = 0;
        try { GestureAndSettle(); }
        finally { LayerPolicy.MinZoomImageGraphics = LayerPolicy.DefaultMinZoomImageGraphics; }
    }

    private void GestureAndSettle()
    {
        using var scene = new RenderScene(window);
        scene.KeepSmallLayers();
        var canvas = Ui.Canvas("Screen", background: Paper);
        var viewport = Ui.Rect(canvas, "Viewport", Vector2.Zero, new(900, 1200));
        viewport.AddComponent<RectMask>();
        var content = Ui.Rect(viewport, "Content", Vector2.Zero, new(900, 900));
        var picture = Ui.Rect(content, "Picture", Vector2.Zero, new(900, 900));
        picture.AddComponent<Canvas>();
        var square = Ui.Image(picture, "Square", new(-150, 100), new(200, 200), Red);
        Ui.Image(picture, "Other", new(200, -150), new(160, 160), Blue, cornerRadius: 30);
        Ui.Label(picture, "Number", new(-150, -200), new(200, 100), "17", 48, Color.Black);
        var zoom = content.RectTransform;

        zoom.LocalScale = new Vector3(2f, 2f, 1f);
        var plainAtTwo = scene.Shoot("transformed-layer-plain-at-2", frames: Settled);
        Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersTransformed);
        zoom.LocalScale = Vector3.One;
        scene.Shoot("transformed-layer-rest-at-1", frames: Settled);

        // The zoom: the first step draws the image, the next ones only map it.
        zoom.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        scene.Shoot("transformed-layer-gesture-1.5", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersTransformed);
        Assert.Equal(1, scene.Renderer.LastFrame.TransformedImagesRedrawn);
        zoom.LocalScale = new Vector3(2f, 2f, 1f);
        var gestureAtTwo = scene.Shoot("transformed-layer-gesture-2", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersTransformed);
        Assert.Equal(0, scene.Renderer.LastFrame.TransformedImagesRedrawn);
        Assert.True(gestureAtTwo.WorstDifference(plainAtTwo) > 0, "the gesture frame is the plain one, so no image was shown");
        // Mapped to where the layer is now: the scaled squares' insides and the paper around them are in place.
        Assert.True(gestureAtTwo.IsNear(new(-300, 200), Red), $"the square's centre shows {gestureAtTwo.At(new(-300, 200))}");
        Assert.True(gestureAtTwo.IsNear(new(-300 + 180, 200 + 180), Red), $"inside the square's corner: {gestureAtTwo.At(new(-120, 380))}");
        Assert.True(gestureAtTwo.IsNear(new(-300 + 220, 200 + 220), Paper), $"outside the square's corner: {gestureAtTwo.At(new(-80, 420))}");
        Assert.True(gestureAtTwo.IsNear(new(400, -300), Blue), $"the other square's centre shows {gestureAtTwo.At(new(400, -300))}");

        // A change of what the layer draws shows at once, from a redrawn image.
        square.Color = Gold;
        var recoloured = scene.Shoot("transformed-layer-gesture-recoloured", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.TransformedImagesRedrawn);
        Assert.True(recoloured.IsNear(new(-300, 200), Gold), $"the recoloured square shows {recoloured.At(new(-300, 200))}");
        square.Color = Red;

        // Zoomed in past what a texture holds, the image is drawn once as densely as it fits and shown magnified.
        zoom.LocalScale = new Vector3(8f, 8f, 1f);
        var magnified = scene.Shoot("transformed-layer-gesture-8", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersTransformed);
        Assert.Equal(1, scene.Renderer.LastFrame.TransformedImagesRedrawn);
        // The square spans x -2,000 to -400 now: its right edge stands where it would be drawn.
        Assert.True(magnified.IsNear(new(-430, 300), Red), $"inside the magnified square: {magnified.At(new(-430, 300))}");
        Assert.True(magnified.IsNear(new(-370, 300), Paper), $"beside the magnified square: {magnified.At(new(-370, 300))}");
        zoom.LocalScale = new Vector3(10f, 10f, 1f);
        scene.Shoot("transformed-layer-gesture-10", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersTransformed);
        Assert.Equal(0, scene.Renderer.LastFrame.TransformedImagesRedrawn);
        // And back at 2, that image is denser than the screen: nothing to redraw.
        zoom.LocalScale = new Vector3(2f, 2f, 1f);
        scene.Shoot("transformed-layer-gesture-back-at-2", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersTransformed);
        Assert.Equal(0, scene.Renderer.LastFrame.TransformedImagesRedrawn);

        // Held still, the image is shown until the zoom settles; then the layer is drawn sharp again.
        scene.Shoot("transformed-layer-held-at-2", frames: LayerPolicy.ZoomSettleFrames - 2);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersTransformed);
        var settled = scene.Shoot("transformed-layer-settled-at-2", frames: 2);
        Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersTransformed);
        Assert.True(settled.WorstDifference(plainAtTwo) == 0, $"the first frame after the gesture differs from the plain one by {settled.WorstDifference(plainAtTwo)} of 255");
    }

    [Fact]
    public void A_label_revealed_by_the_zoom_keeps_the_image_during_the_gesture_and_is_drawn_once_the_zoom_settles()
    {
        LayerPolicy.MinZoomImageGraphics = 0;
        try
        {
            using var scene = new RenderScene(window);
            scene.KeepSmallLayers();
            var (content, picture) = ZoomablePicture();
            Ui.Image(picture, "Square", new(150, 0), new(200, 200), Red);
            // 40 units high, half a screen pixel a unit at zoom 1: drawn from zoom 1.5 on.
            var number = Ui.Label(picture, "Number", new(-150, 0), new(200, 100), "88", 40, Color.Black);
            number.MinPixelSize = 30f;
            var zoom = content;
            bool Shows(Frame f) => f.Count(new(-300, 0), new(240, 120), c => Frame.Luminance(c) < 0.4f) > 50;

            zoom.LocalScale = new Vector3(2f, 2f, 1f);
            var plainAtTwo = scene.Shoot("label-reveal-plain-at-2", frames: Settled);
            Assert.True(Shows(plainAtTwo), "the number is not drawn at zoom 2");
            zoom.LocalScale = new Vector3(1.2f, 1.2f, 1f);
            Assert.False(Shows(scene.Shoot("label-reveal-rest-at-1.2", frames: Settled)), "the number is drawn at zoom 1.2");

            zoom.LocalScale = new Vector3(1.25f, 1.25f, 1f);
            scene.Shoot("label-reveal-gesture-1.25", frames: 1);
            Assert.Equal(1, scene.Renderer.LastFrame.TransformedImagesRedrawn);
            // The image, denser than the screen, holds what the screen showed: no number yet, and nothing to redraw.
            zoom.LocalScale = new Vector3(2f, 2f, 1f);
            var during = scene.Shoot("label-reveal-gesture-2", frames: 1);
            Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersTransformed);
            Assert.Equal(0, scene.Renderer.LastFrame.TransformedImagesRedrawn);
            Assert.False(Shows(during), "the image drawn at zoom 1.25 shows the number");

            var settled = scene.Shoot("label-reveal-settled-at-2", frames: Settled);
            Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersTransformed);
            Assert.True(settled.WorstDifference(plainAtTwo) == 0, $"the settled frame differs from the plain one by {settled.WorstDifference(plainAtTwo)} of 255");
            scene.Renderer.CachePolicy = LayerCachePolicy.None;
            var whole = scene.Shoot("label-reveal-whole-at-2", frames: 1);
            Assert.True(settled.WorstDifference(whole) == 0, $"the settled frame differs from the frame drawn whole by {settled.WorstDifference(whole)} of 255");
        }
        finally { LayerPolicy.MinZoomImageGraphics = LayerPolicy.DefaultMinZoomImageGraphics; }
    }

    [Fact]
    public void A_window_resting_after_a_zoom_is_drawn_until_the_zoom_settles_and_then_rests_sharp()
    {
        LayerPolicy.MinZoomImageGraphics = 0;
        try
        {
            using var scene = new RenderScene(window);
            scene.KeepSmallLayers();
            var (content, picture) = ZoomablePicture();
            Ui.Image(picture, "Square", new(100, 0), new(200, 200), Red);
            scene.Host.Step(Settled);
            scene.Renderer.SkipStillFrames = true;

            content.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            scene.Host.Step(1);
            Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersTransformed);
            var drawn = 0;
            for (var i = 0; i < LayerPolicy.ZoomSettleFrames + 5; i++)
            {
                scene.Host.Step(1);
                if (!scene.Renderer.LastFrame.Skipped) drawn++;
            }
            // Nothing in the scene changed after the zoom step, yet the frames showing the zoom image are drawn, the
            // last of them sharp; then the window rests.
            Assert.InRange(drawn, LayerPolicy.ZoomSettleFrames - 1, LayerPolicy.ZoomSettleFrames + 1);
            Assert.True(scene.Renderer.LastFrame.Skipped, "the window does not rest after the zoom settled");
            scene.Renderer.SkipStillFrames = false;
            var rested = scene.Shoot("transformed-layer-rested-at-1.5", frames: 1);
            Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersTransformed);
            scene.Renderer.CachePolicy = LayerCachePolicy.None;
            var plain = scene.Shoot("transformed-layer-plain-at-1.5", frames: 1);
            Assert.True(rested.WorstDifference(plain) == 0, $"the rested window differs from the plain one by {rested.WorstDifference(plain)} of 255");
        }
        finally { LayerPolicy.MinZoomImageGraphics = LayerPolicy.DefaultMinZoomImageGraphics; }
    }

    [Fact]
    public void A_rotated_layer_or_one_of_few_graphics_is_drawn_as_usual_during_a_zoom()
    {
        using var scene = new RenderScene(window);
        scene.KeepSmallLayers();
        var canvas = Ui.Canvas("Screen", background: Paper);
        var content = Ui.Rect(canvas, "Content", Vector2.Zero, new(600, 600));
        var picture = Ui.Rect(content, "Picture", Vector2.Zero, new(600, 600));
        picture.AddComponent<Canvas>();
        Ui.Image(picture, "Square", new(100, 0), new(200, 200), Red);
        content.RectTransform.LocalRotation = 30f;
        OnScreen.AssertShowsAt(scene.Shoot("transformed-layer-rotated-unscaled", frames: Settled), new(87, 50), Red,
            "the rotated square's centre");
        content.RectTransform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var plain = scene.Shoot("transformed-layer-rotated-plain", frames: Settled);

        try
        {
            LayerPolicy.MinZoomImageGraphics = 0;
            content.RectTransform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
            scene.Host.Step(1);
            content.RectTransform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
            var during = scene.Shoot("transformed-layer-rotated-gesture", frames: 1);
            Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersTransformed);
            Assert.True(during.WorstDifference(plain) == 0, $"the rotated layer differs by {during.WorstDifference(plain)} of 255");
        }
        finally { LayerPolicy.MinZoomImageGraphics = LayerPolicy.DefaultMinZoomImageGraphics; }

        // Unrotated, a single square is still cheaper to walk than to hold as an image.
        content.RectTransform.LocalRotation = 0f;
        content.RectTransform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        scene.Shoot("transformed-layer-few-graphics-gesture", frames: 3);
        Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersTransformed);
    }

    /// <summary>A 600-unit picture canvas under the content a zoom scales, on a paper screen.</summary>
    private static (RectTransform Content, SceneObject Picture) ZoomablePicture()
    {
        var canvas = Ui.Canvas("Screen", background: Paper);
        var content = Ui.Rect(canvas, "Content", Vector2.Zero, new(600, 600));
        var picture = Ui.Rect(content, "Picture", Vector2.Zero, new(600, 600));
        picture.AddComponent<Canvas>();
        return (content.RectTransform, picture);
    }
}
