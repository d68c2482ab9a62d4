/*
 * Walks one showcase scene through a single long test: first its untouched look, then a click, a
 * toggle, a drag and a wheel scroll. Each input goes through RenderScene, which steps the host,
 * and its result is checked on the widget's state, on a new screenshot or on both. The steps share
 * one scene, so each starts from what the previous one left, and the order matters.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Rendering.Tests;

[Collection(RenderingCollection.Name)]
public sealed class ShowcaseRenderingTests(WindowFixture window)
{
    private static bool Dark(Color c) => Frame.Luminance(c) < 0.45f;

    [Fact]
    public void The_showcase_draws_every_widget_and_answers_the_pointer()
    {
        using var scene = new RenderScene(window);
        var showcase = new ShowcaseScene();
        var clicks = 0;
        showcase.PlayButton.OnClick.AddListener(() => clicks++);

        var frame = scene.Shoot("showcase", frames: 3);

        var distinct = new HashSet<int>();
        // Pixels take four bytes each, so this samples every 97th pixel and packs its first three
        // bytes into one number, leaving the fourth out. A blank frame would give only a few
        // distinct values.
        for (var i = 0; i < frame.Capture.Pixels.Length; i += 4 * 97)
            distinct.Add(frame.Capture.Pixels[i] << 16 | frame.Capture.Pixels[i + 1] << 8 | frame.Capture.Pixels[i + 2]);
        Assert.True(distinct.Count > 40, $"only {distinct.Count} colours: the frame looks blank");

        Assert.True(frame.Count(new(0, 830), new(1000, 100), Dark) > 400, "title text");
        Assert.True(frame.Count(new(-130, 450), new(600, 60), Dark) > 150, "toggle label");
        // The centre's y works out to 253.
        Assert.True(frame.Count(new(-10, 70 + 260 - 24 - 75 + 22), new(520, 56), Dark) > 150, "first card's name");
        Assert.True(frame.IsNear(ShowcaseScene.PlayButtonAt + new Vector2(-150, 0), ShowcaseScene.Accent), "play button face");
        Assert.True(frame.IsNear(ShowcaseScene.ToggleAt, Color.White), "the toggle starts off");

        // The strip's pieces run past its right edge and are cut there; the list is cut at its bottom.
        Assert.False(frame.IsNear(ShowcaseScene.StripAt + new Vector2(440, 0), ShowcaseScene.Paper), "the strip reaches its right edge");
        // Together with the check before it, this places the cut between 440 and 500 units right
        // of the strip's centre.
        Assert.True(frame.IsNear(ShowcaseScene.StripAt + new Vector2(500, 0), ShowcaseScene.Paper), $"beyond the strip's mask: {frame.At(ShowcaseScene.StripAt + new Vector2(500, 0))}");
        // Eight units below the list's lower edge, which is half its height under its centre.
        Assert.True(frame.IsNear(ShowcaseScene.ListAt - new Vector2(0, ShowcaseScene.ListSize.Y / 2 + 8), ShowcaseScene.Paper, 0.05f), "below the list's mask no card shows");

        var shown = frame.At(ShowcaseScene.VisibleCardAt + new Vector2(-150, 0));
        var faded = frame.At(ShowcaseScene.FadedCardAt + new Vector2(-150, 0));
        // A faded card lets the light backdrop through, so the same spot must be clearly brighter
        // than on the card shown in full.
        Assert.True(Frame.Luminance(faded) > Frame.Luminance(shown) + 0.3f, $"faded {faded} against shown {shown}");

        foreach (var (center, size, minimum) in new[] { (new Vector2(250, -700), new Vector2(560, 40), 60), (new Vector2(250, -765), new Vector2(560, 60), 150), (new Vector2(250, -850), new Vector2(560, 90), 400) })
            Assert.True(frame.Count(center, size, Dark) > minimum, $"text at {center}");

        scene.Click(ShowcaseScene.PlayButtonAt);
        // One press and release must count exactly once.
        Assert.Equal(1, clicks);

        scene.Click(ShowcaseScene.ToggleAt);
        Assert.True(showcase.Toggle.IsOn);
        // One frame is enough, since Click has already stepped the host after the release.
        frame = scene.Shoot("showcase-toggled", frames: 1);
        Assert.True(frame.IsNear(ShowcaseScene.ToggleAt, ShowcaseScene.Accent), $"the checkmark shows: {frame.At(ShowcaseScene.ToggleAt)}");

        var target = ShowcaseScene.DraggableAt + new Vector2(170, 20);
        scene.Drag(ShowcaseScene.DraggableAt, target);
        Assert.Equal(1, showcase.Dragged.Drags);
        frame = scene.Shoot("showcase-dragged", frames: 1);
        // Sampled off the centre of the tile, at its new place.
        Assert.True(frame.IsNear(target + new Vector2(50, -50), ShowcaseScene.Accent, 0.05f), $"the tile follows the pointer: {frame.At(target + new Vector2(50, -50))}");
        // This point is (-240, -90) from the new centre, so the tile must no longer reach it.
        Assert.True(frame.IsNear(ShowcaseScene.DraggableAt + new Vector2(-70, -70), ShowcaseScene.Paper, 0.05f), "and leaves its old place");

        var before = showcase.List.VerticalNormalizedPosition;
        // Serves as a cheap fingerprint of the visible rows: after scrolling, a different dark
        // pixel count shows that the picture moved and not just the scroll position.
        var listRows = frame.Count(ShowcaseScene.ListAt, ShowcaseScene.ListSize, Dark);
        scene.Scroll(ShowcaseScene.ListAt, new Vector2(0, -4));
        frame = scene.Shoot("showcase-scrolled", frames: 2);
        Assert.True(showcase.List.VerticalNormalizedPosition < before, $"the list scrolled from {before} to {showcase.List.VerticalNormalizedPosition}");
        Assert.NotEqual(listRows, frame.Count(ShowcaseScene.ListAt, ShowcaseScene.ListSize, Dark));
        // Thirty units above the list's upper edge either backdrop colour is accepted.
        Assert.True(frame.IsNear(ShowcaseScene.ListAt + new Vector2(0, ShowcaseScene.ListSize.Y / 2 + 30), Color.White, 0.05f) || frame.IsNear(ShowcaseScene.ListAt + new Vector2(0, ShowcaseScene.ListSize.Y / 2 + 30), ShowcaseScene.Paper, 0.05f),
            "cards scrolled up stay inside the list's mask");
    }
}
