/*
 * Builds small canvases in code, shoots one frame of each and probes it at chosen points, in the
 * same coordinates the elements were placed with: origin in the middle, y up. Flat areas are
 * checked by the colour at a point, while text is checked by counting dark or grey pixels in a
 * region, which does not depend on exact glyph shapes. Each test makes its own RenderScene over
 * the shared window.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

[Collection(RenderingCollection.Name)]
public sealed class CoreGraphicsRenderingTests(WindowFixture window)
{
    [Fact]
    public void Images_sprites_masks_fades_and_text_land_where_they_are_placed()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Paper);
        Ui.Image(canvas, "Block", new(-270, 700), new(300, 200), Red);
        Ui.Image(canvas, "RoundCard", new(270, 700), new(300, 200), Blue, cornerRadius: 60);
        var picture = Ui.Image(canvas, "Picture", new(-270, 330), new(320, 320), Color.White);
        // Each quadrant is 160 units wide once stretched to 320, so its centre lies 80 from the
        // picture's: the top left is probed at (-350, 410).
        picture.Sprite = Ui.Quadrants(8, topLeft: Red, topRight: Green, bottomLeft: Blue, bottomRight: Yellow);

        Ui.Image(canvas, "SolidCard", new(-270, 0), new(360, 240), Slate, cornerRadius: 24);
        var faded = Ui.Image(canvas, "FadedCard", new(270, 0), new(360, 240), Slate, cornerRadius: 24);
        // The card matches SolidCard except for this group, so any difference between the two
        // centres comes from the alpha.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.4f;

        var viewport = Ui.Rect(canvas, "Viewport", new(0, -380), new(600, 200));
        viewport.AddComponent<RectMask>();
        // The row reaches x = ±500 but the mask ends at ±300, so the probes at ±400 see paper only
        // if the row is clipped.
        Ui.Image(viewport, "WideRow", Vector2.Zero, new(1000, 150), Green);

        Ui.Label(canvas, "Small", new(0, -560), new(900, 40), "Small print, 24 units", 24, Ink);
        Ui.Label(canvas, "Medium", new(0, -640), new(900, 70), "Medium text", 48, Ink);
        Ui.Label(canvas, "Large", new(0, -770), new(900, 120), "Large", 96, Ink);
        Ui.Label(canvas, "LeftAligned", new(0, 880), new(1000, 60), "Left", 48, Ink, TextAlignment.Left);

        var frame = scene.Shoot("core-graphics");

        Assert.True(frame.IsNear(new(-270, 700), Red), $"block centre is {frame.At(new(-270, 700))}");
        Assert.True(frame.IsNear(new(270, 700), Blue), $"card centre is {frame.At(new(270, 700))}");
        // The probe is 2 units inside the 300 × 200 box. The corner's arc is centred 90 right and
        // 40 up from the card's middle, so the probe is about 82 from it, beyond the radius of 60.
        Assert.True(frame.IsNear(new(270 - 148, 700 + 98), Paper), "a rounded card leaves its corner empty");
        Assert.True(frame.IsNear(new(-270 - 148, 700 + 98), Red), "a square block fills its corner");

        // Sprite rows run top down; the mesh's uv (0, 0) is the image's bottom-left.
        Assert.True(frame.IsNear(new(-350, 410), Red), $"top-left quadrant is {frame.At(new(-350, 410))}");
        Assert.True(frame.IsNear(new(-190, 410), Green), $"top-right quadrant is {frame.At(new(-190, 410))}");
        Assert.True(frame.IsNear(new(-350, 250), Blue), $"bottom-left quadrant is {frame.At(new(-350, 250))}");
        Assert.True(frame.IsNear(new(-190, 250), Yellow), $"bottom-right quadrant is {frame.At(new(-190, 250))}");

        var solid = frame.At(new(-270, 0));
        var fade = frame.At(new(270, 0));
        Assert.True(frame.IsNear(new(-270, 0), Slate));
        Assert.True(Frame.Luminance(fade) > Frame.Luminance(solid) + 0.2f, $"faded {fade} is not lighter than {solid}");
        // The check above only asks for a lighter card; this one pins the blend to 40 % slate over
        // paper.
        Assert.True(Frame.Distance(fade, Color.Lerp(Paper, Slate, 0.4f)) < 0.03f, $"40 % fade gave {fade}");

        Assert.True(frame.IsNear(new(0, -380), Green), "inside the mask the row shows");
        Assert.True(frame.IsNear(new(280, -380), Green), "just inside the mask's edge the row shows");
        Assert.True(frame.IsNear(new(-400, -380), Paper), $"left of the mask the row is clipped, saw {frame.At(new(-400, -380))}");
        Assert.True(frame.IsNear(new(400, -380), Paper), $"right of the mask the row is clipped, saw {frame.At(new(400, -380))}");

        static bool Dark(Color c) => Frame.Luminance(c) < 0.45f;
        // Each region is its label's own rectangle, and the least count of dark pixels rises with
        // the font size.
        foreach (var (center, size, minimum) in new[] { (new Vector2(0, -560), new Vector2(900, 40), 40), (new Vector2(0, -640), new Vector2(900, 70), 150), (new Vector2(0, -770), new Vector2(900, 120), 500) })
            Assert.True(frame.Count(center, size, Dark) >= minimum, $"text at {center} has {frame.Count(center, size, Dark)} dark pixels");
        // This strip runs from y = -510 to -450, above the small label's top at -540, so no ink
        // may reach it.
        Assert.Equal(0, frame.Count(new(0, -480), new(1000, 60), Dark));
        Assert.True(frame.Count(new(-350, 880), new(300, 60), Dark) > 40, "left-aligned text starts at the left edge");
        // The label spans x = -500 to 500. Centred text would cross into this right half, so an
        // empty half tells left alignment from centring.
        Assert.Equal(0, frame.Count(new(250, 880), new(500, 60), Dark));
    }

    [Fact]
    public void Root_canvases_draw_in_sort_order_then_scene_order()
    {
        using var scene = new RenderScene(window);
        // Made before the lower canvas on purpose: if creation order alone decided, blue would
        // cover red.
        var top = Ui.Canvas("Top", sortOrder: 5);
        Ui.Image(top, "Red", new(0, 0), new(400, 400), Red);
        var bottom = Ui.Canvas("Bottom", sortOrder: 0, background: Paper);
        Ui.Image(bottom, "Blue", new(100, 100), new(400, 400), Blue);
        var sameOrderLater = Ui.Canvas("LaterSameOrder", sortOrder: 5);
        Ui.Image(sameOrderLater, "Green", new(-150, -150), new(200, 200), Green);

        var frame = scene.Shoot("sort-order");

        // Red spans -200 to 200 on both axes and blue -100 to 300, so this point lies in both and
        // only the order decides its colour.
        Assert.True(frame.IsNear(new(50, 50), Red), "the higher sort order covers the lower one");
        Assert.True(frame.IsNear(new(250, 250), Blue));
        // Green and red overlap here, but blue starts at -100 and plays no part.
        Assert.True(frame.IsNear(new(-150, -150), Green), "among equal sort orders the later canvas is on top");
        Assert.True(frame.IsNear(new(-400, 600), Paper));
    }

    [Fact]
    public void Text_stays_sharp_when_zoomed_ten_times()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Canvas", background: Color.White);
        var zoom = Ui.Rect(canvas, "Zoom", Vector2.Zero, new(100, 100));
        // The scale sits on the parent and the label keeps its font size of 36, so sharp edges
        // require the text drawing to take the zoom into account.
        zoom.RectTransform.LocalScale = new Vector3(10, 10, 1);
        Ui.Label(zoom, "Letter", Vector2.Zero, new(100, 100), "H", 36, Color.Black);

        var frame = scene.Shoot("zoomed-text");
        OnScreen.AssertShows(frame, Color.White, "the white canvas around the glyph");

        // A crisp glyph is nearly all ink or paper; one magnified from a small raster has wide grey ramps.
        var region = (Center: Vector2.Zero, Size: new Vector2(360, 400));
        var ink = frame.Count(region.Center, region.Size, c => Frame.Luminance(c) < 0.15f);
        var grey = frame.Count(region.Center, region.Size, c => Frame.Luminance(c) is >= 0.15f and <= 0.85f);
        Assert.True(ink > 3000, $"the zoomed glyph has only {ink} ink pixels");
        // The division is between integers: with 3001 ink pixels the limit is 500, so at most 499
        // may be grey.
        Assert.True(grey < ink / 6, $"{grey} grey edge pixels against {ink} ink pixels: the glyph is blurred");
    }
}
