/*
 * Renders the start-up views and compares sampled colours and dark pixel counts before, during and
 * after each change of state. The calls that open the retry panel and the cover return tasks that
 * are held without being awaited, so the test can go on stepping frames and check whether each
 * task has completed at that moment.
 */
using System.Numerics;
using Quorvel.Core.Loading;
using Quorvel.Engine;
using Quorvel.Templates;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>The start-up screens as the player sees them: the preloader, its retry panel, and a loading fade.</summary>
[Collection(RenderingCollection.Name)]
public sealed class ShellScreensRenderingTests(WindowFixture window)
{
    private static bool IsDark(Color c) => Frame.Luminance(c) < 0.4f;

    [Fact]
    public void Preloader_shows_badge_and_title_and_then_its_retry_panel()
    {
        using var scene = new RenderScene(window);
        var preloader = new PreloaderTemplate().Instantiate().GetComponent<Preloader>()!;

        var start = scene.Shoot("preloader");
        Assert.True(start.IsNear(new(-460, 860), Paper), $"background is {start.At(new(-460, 860))}");
        Assert.True(start.IsNear(new(-90, 350), Accent), $"badge is {start.At(new(-90, 350))}");
        Assert.True(start.Count(new(0, 40), new(900, 100), IsDark) > 400, "the title is drawn");
        // The same area must hold no accent pixels now, so the accent found at (-250, -540) later
        // can only come from the retry panel.
        Assert.Equal(0, start.Count(new(0, -540), new(600, 90), c => Frame.Distance(c, Accent) < 0.05f));

        var retry = preloader.WaitForRetry("Could not reach the game's services.", CancellationToken.None);
        var failed = scene.Shoot("preloader-retry");
        // Nobody has pressed the button, so the wait must still be pending while the panel shows.
        Assert.False(retry.IsCompleted);
        Assert.True(failed.IsNear(new(-250, -540), Accent), $"retry button is {failed.At(new(-250, -540))}");
        Assert.True(failed.Count(new(0, -310), new(780, 200), IsDark) > 200, "the message is drawn");
    }

    [Fact]
    public void Loading_cover_is_part_way_between_the_screen_and_itself_mid_fade()
    {
        using var scene = new RenderScene(window);
        var canvas = Ui.Canvas("Screen", background: Slate);
        var cover = new LoadingCanvasTemplate().Instantiate(canvas.RectTransform).GetComponent<LoadingScreen>()!;

        var hidden = scene.Shoot("loading-hidden");
        Assert.True(hidden.IsNear(new(-400, 700), Slate), $"hidden cover shows {hidden.At(new(-400, 700))}");

        var show = cover.Show(CancellationToken.None);
        // Eight frames have to end inside the fade: the task is still open, and the pixel must
        // differ from both the screen's colour and the cover's.
        var mid = scene.Shoot("loading-mid-fade", frames: 8);
        var middle = mid.At(new(-400, 700));
        Assert.False(show.IsCompleted);
        Assert.True(Frame.Distance(middle, Slate) > 0.1f && Frame.Distance(middle, Paper) > 0.05f, $"mid-fade pixel {middle} is not between the two");
        Assert.True(Frame.Luminance(middle) > Frame.Luminance(Slate), "the cover lightens the screen as it fades in");

        // Thirty more frames let the fade finish, which also completes the task.
        var shown = scene.Shoot("loading-shown", frames: 30);
        Assert.True(show.IsCompleted);
        Assert.True(shown.IsNear(new(-400, 700), Paper), $"shown cover is {shown.At(new(-400, 700))}");
        Assert.True(shown.Count(new(0, 36), new(480, 60), IsDark) > 100, "the loading card's text is drawn");
    }
}
