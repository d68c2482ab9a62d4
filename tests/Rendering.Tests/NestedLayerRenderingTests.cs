/*
 * Checks when a canvas nested in another is drawn from an image of its own, and that this image
 * shows what inline drawing would. The tests build small scenes, adjust the renderer's caching,
 * step or shoot frames, and then read both the counters in LastFrame and the colours in the shot.
 * LastFrame describes only the latest frame, so it has to be read before the next step or shot.
 * The number of frames matters too, since reuse depends on what earlier frames have drawn.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// Sampled points are in reference units from the window's centre, y up. An object's place there is
/// its own position times the scales above it, plus its parents' offsets.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class NestedLayerRenderingTests(WindowFixture window)
{
    [Fact]
    public void A_cached_nested_layer_looks_as_drawn_inline_between_its_siblings_under_a_mask_and_a_fade()
    {
        using var scene = new RenderScene(window);
        // A nested canvas with this few graphics would otherwise be drawn inline, leaving no layer
        // to compare.
        scene.KeepSmallLayers();
        var canvas = Ui.Canvas("Screen", background: Paper);
        var viewport = Ui.Rect(canvas, "Viewport", Vector2.Zero, new(900, 1200));
        viewport.AddComponent<RectMask>();
        // The mask and the fade both lie above the nested canvas, so they must reach its content
        // whether it comes from an image or is drawn inline.
        viewport.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Ui.Image(viewport, "Below", new(0, -300), new(800, 400), Blue);
        var picture = Ui.Rect(viewport, "Picture", Vector2.Zero, new(900, 1200));
        picture.AddComponent<Canvas>();
        var content = Ui.Rect(picture, "Content", Vector2.Zero, new(900, 1200));
        // At 1.5 times, Square covers x from -375 to 75 and y from -225 to 225, and Veil x from
        // -150 to 300 and y from -375 to 75.
        content.RectTransform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Ui.Image(content, "Square", new(-100, 0), new(300, 300), Red, cornerRadius: 40);
        Ui.Image(content, "Veil", new(50, -100), new(300, 300), Green with { A = 0.6f });
        Ui.Image(content, "Band", new(0, 350), new(900, 100), Red);
        Ui.Label(content, "Number", new(-100, 0), new(200, 100), "42", 64, Color.Black);
        Ui.Image(viewport, "Above", new(150, -150), new(300, 300), Gold);

        // The root is drawn straight to the window under this policy. Four frames leave time for
        // the nested image to be made, so that the last one reuses it.
        scene.Renderer.CachePolicy = LayerCachePolicy.NestedLayersOnly;
        var inWindow = scene.Shoot("nested-layer-in-window", frames: 4);
        Assert.Equal(1, scene.Renderer.LastFrame.CanvasesDrawnDirectly);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersReused);

        // The root's own image is redrawn around the nested one, which is composited into it unchanged.
        scene.Renderer.CachePolicy = LayerCachePolicy.AllRootCanvases;
        var inRootImage = scene.Shoot("nested-layer-in-root-image", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.LayersRedrawn);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersReused);
        Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersRedrawn);

        scene.Renderer.CachePolicy = LayerCachePolicy.NestedLayersOnly;
        // With nested images off, this shot becomes the reference for the two before it.
        scene.Renderer.CacheNestedLayers = false;
        var inline = scene.Shoot("nested-layer-inline", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersDrawnInline);

        // Blending through an image may round differently from blending in place, so a difference
        // of up to 3 of 255 is accepted.
        Assert.True(inWindow.WorstDifference(inline) <= 3, $"composited in the window, the layer differs from inline drawing by {inWindow.WorstDifference(inline)} of 255");
        Assert.True(inRootImage.WorstDifference(inline) <= 3, $"composited in the root's image, the layer differs from inline drawing by {inRootImage.WorstDifference(inline)} of 255");
        Assert.True(inWindow.IsNear(new(-300, 150), Color.Lerp(Paper, Red, 0.5f)), $"the faded square shows {inWindow.At(new(-300, 150))}");
        // Only Below, Veil and Above cover (150, -250). The group's fade halves each one's alpha,
        // so Blue and Gold count 0.5 and Veil 0.6 x 0.5 = 0.3, blended in drawing order.
        var stacked = Color.Lerp(Color.Lerp(Color.Lerp(Paper, Blue, 0.5f), Green, 0.3f), Gold, 0.5f);
        Assert.True(inWindow.IsNear(new(150, -250), stacked), $"below, picture and above stack in order: {inWindow.At(new(150, -250))}, expected {stacked}");
        Assert.True(inWindow.IsNear(new(0, -450), Color.Lerp(Paper, Blue, 0.5f)), $"the sibling below shows beneath the picture: {inWindow.At(new(0, -450))}");
        // Scaled, the band reaches x = 675, but the mask ends at 450, so x = 500 would show Red if
        // the clipping were lost.
        Assert.True(inWindow.IsNear(new(500, 525), Paper), $"the band is clipped at the mask: {inWindow.At(new(500, 525))}");
    }

    [Fact]
    public void A_nested_layer_is_redrawn_when_it_or_its_inherited_fade_changes_and_not_for_a_moving_sibling()
    {
        using var scene = new RenderScene(window);
        scene.KeepSmallLayers();
        var canvas = Ui.Canvas("Screen", background: Paper);
        var holder = Ui.Rect(canvas, "Holder", new(0, 200), new(900, 900));
        var fade = holder.AddComponent<CanvasGroup>();
        var picture = Ui.Rect(holder, "Picture", Vector2.Zero, new(900, 900));
        picture.AddComponent<Canvas>();
        var content = Ui.Rect(picture, "Content", Vector2.Zero, new(900, 900));
        var tile = Ui.Image(content, "Tile", new(-200, 0), new(300, 300), Red);
        Ui.Image(content, "Other", new(200, 0), new(300, 300), Blue);
        // A child of the root canvas added after the holder, so it is drawn over the nested
        // picture without belonging to it.
        var piece = Ui.Image(canvas, "Piece", new(0, -600), new(200, 200), Green);
        // The moving piece is small enough to be patched into the root's image; this is about the backdrop.
        scene.Renderer.PatchChangedRegions = false;
        scene.Host.Step(3);

        var redrawn = 0;
        for (var i = 0; i <= 6; i++)
        {
            // Runs from (-300, -400) to (0, 200), ending over the gap between the two tiles of the
            // picture.
            piece.RectTransform.AnchoredPosition = new Vector2(-300 + i * 50, -400 + i * 100);
            scene.Host.Step(1);
            redrawn += scene.Renderer.LastFrame.NestedLayersRedrawn;
        }
        Assert.Equal(0, redrawn);
        Assert.Equal(1, scene.Renderer.LastFrame.CanvasesDrawnDirectly);
        // Everything before the moving piece, the layer's image included, comes from the root's backdrop.
        Assert.Equal(1, scene.Renderer.LastFrame.BackdropsReused);
        var dragged = scene.Shoot("nested-layer-piece-over-picture", frames: 1);
        Assert.True(dragged.IsNear(new(0, 200), Green), $"the piece shows over the picture: {dragged.At(new(0, 200))}");
        Assert.True(dragged.IsNear(new(-200, 100), Red), "the picture shows around the piece");

        tile.Color = Gold;
        var recoloured = scene.Shoot("nested-layer-recoloured", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersRedrawn);
        Assert.True(recoloured.IsNear(new(-200, 200), Gold), $"the recoloured tile shows {recoloured.At(new(-200, 200))}");
        // With nothing changing any more, the root comes from its own image as well, and the
        // nested layer needs no work.
        scene.Host.Step(3);
        Assert.Equal(1, scene.Renderer.LastFrame.LayersReused);
        Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersRedrawn);

        // A zoom changes the content every frame: the layer is drawn inline rather than redrawn each time.
        redrawn = 0;
        for (var i = 1; i <= 6; i++)
        {
            content.RectTransform.LocalScale = new Vector3(1f + i * 0.1f, 1f + i * 0.1f, 1f);
            scene.Host.Step(1);
            redrawn += scene.Renderer.LastFrame.NestedLayersRedrawn;
        }
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersDrawnInline);
        // One redraw is allowed, as the first changed frame may still refresh the image before the
        // zoom is seen to go on.
        Assert.True(redrawn <= 1, $"a zooming layer was redrawn on {redrawn} frames");
        var zoomed = scene.Shoot("nested-layer-zoomed", frames: 2);
        // The tile is now 480 high around y = 200 and reaches y = 440. The point at y = 408 lies
        // above its old top edge of 350, so an image left at the old scale would fail.
        Assert.True(zoomed.IsNear(new(-200 * 1.6f, 200 + 130 * 1.6f), Gold), $"the settled zoom shows the tile at its new place: {zoomed.At(new(-320, 408))}");

        // The fade comes from above the nested canvas, so it does not change the nested canvas's version.
        fade.Alpha = 0.5f;
        var faded = scene.Shoot("nested-layer-faded", frames: 1);
        Assert.True(faded.IsNear(new(-320, 408), Color.Lerp(Paper, Gold, 0.5f)), $"the faded tile shows {faded.At(new(-320, 408))}");

        // Moving the holder down by 200 shifts the tile's top edge from 440 to 240. The point at y
        // = 420 was inside the tile before and must now be paper.
        holder.RectTransform.AnchoredPosition = new Vector2(0, 0);
        var moved = scene.Shoot("nested-layer-moved", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersRedrawn);
        Assert.True(moved.IsNear(new(-320, 208), Color.Lerp(Paper, Gold, 0.5f)), $"the moved tile shows {moved.At(new(-320, 208))}");
        Assert.True(moved.IsNear(new(-320, 420), Paper), "the old place is cleared");
    }

    [Fact]
    public void Graphics_of_zoomed_content_outside_the_mask_are_not_drawn_into_the_layer()
    {
        using var scene = new RenderScene(window);
        scene.KeepSmallLayers();
        var canvas = Ui.Canvas("Screen", background: Paper);
        var viewport = Ui.Rect(canvas, "Viewport", Vector2.Zero, new(1000, 1000));
        viewport.AddComponent<RectMask>();
        var picture = Ui.Rect(viewport, "Picture", Vector2.Zero, new(1000, 1000));
        picture.AddComponent<Canvas>();
        var content = Ui.Rect(picture, "Content", Vector2.Zero, new(1000, 1000));
        content.RectTransform.LocalScale = new Vector3(5f, 5f, 1f);
        // Tiles 80 wide every 100 units; at 5 x only the four around the centre reach the mask.
        for (var row = 0; row < 10; row++)
            for (var column = 0; column < 10; column++)
                Ui.Image(content, $"Tile{column}-{row}", new(-450 + column * 100, -450 + row * 100), new(80, 80), (column + row) % 2 == 0 ? Red : Blue);

        var frame = scene.Shoot("nested-layer-zoomed-culling", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersRedrawn);
        // The 1 is the canvas background. Scaled tiles are 400 wide and centred 500 apart: those
        // at 250 from the centre span 50 to 450, while the next start at 550, beyond the mask's
        // edge at 500. That leaves 4 of the 100 tiles in view and 96 culled.
        Assert.Equal(1 + 4, scene.Renderer.LastFrame.GraphicsDrawn);
        Assert.Equal(96, scene.Renderer.LastFrame.GraphicsCulled);
        // Column 5, row 5 has an even sum and is Red at (250, 250); column 4, row 5 is odd and
        // Blue at (-250, 250).
        Assert.True(frame.IsNear(new(250, 250), Red) && frame.IsNear(new(-250, 250), Blue), "the four tiles in view are drawn");
        Assert.True(frame.IsNear(new(0, 0), Paper) && frame.IsNear(new(0, 700), Paper), "the gaps and the outside of the mask stay paper");
    }

    [Fact]
    public void A_nested_canvas_keeps_an_image_of_its_own_only_once_it_draws_enough_to_pay_for_one()
    {
        // KeepSmallLayers is not called here, so the renderer's usual minimum for a layer applies.
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Screen", background: Paper);
        var picture = Ui.Rect(canvas, "Picture", Vector2.Zero, new(1000, 1000));
        picture.AddComponent<Canvas>();
        var few = Enumerable.Range(0, 3).Select(i => Ui.Image(picture, $"Few{i}", new(-300 + i * 300, 300), new(200, 200), Red)).ToList();
        scene.Host.Step(4);
        // Drawn inline into the root's image, a small nested canvas is patched there as any other subtree.
        few[1].Color = Green;
        var patched = scene.Shoot("nested-small-patched", frames: 1);
        Assert.Equal(1, scene.Renderer.LastFrame.LayersPatched);
        OnScreen.AssertShowsAt(patched, new(0, 300), Green, "the recoloured tile of the small nested canvas");

        // The root drawn every frame, the nested canvas's own image is what would be reused.
        scene.Renderer.CachePolicy = LayerCachePolicy.NestedLayersOnly;
        scene.Host.Step(2);
        // Three graphics are too few for an image even when nested layers are the only ones
        // cached.
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersDrawnInline);
        Assert.Equal(0, scene.Renderer.LastFrame.NestedLayersReused);

        // Adds the full minimum to the three already there, so the count surely reaches it. Tiles
        // go eight to a row: i = 0 lands at (-450, -100) and i = 9 at (-330, -250).
        for (var i = 0; i < LayerPolicy.MinLayerGraphics; i++) Ui.Image(picture, $"More{i}", new(-450 + i % 8 * 120, -100 - i / 8 * 150), new(100, 100), Blue);
        // Drawn inline while it changes and once more to be measured, then from its image.
        var fromImage = scene.Shoot("nested-layer-measured", frames: 4);
        Assert.Equal(1, scene.Renderer.LastFrame.NestedLayersReused);
        // The same content drawn inline gives the reference for the image just reused.
        scene.Renderer.CacheNestedLayers = false;
        var inline = scene.Shoot("nested-layer-measured-inline", frames: 1);
        Assert.True(fromImage.WorstDifference(inline) <= 3, $"the layer's image differs from drawing it inline by {fromImage.WorstDifference(inline)} of 255");
        OnScreen.AssertShowsAt(fromImage, new(-450, -100), Blue, "a tile added to the picture");
    }
}
