/*
 * Draws real frames in a shared window and judges them by colour at chosen points and by counting
 * matching pixels in a region. Each test opens a RenderScene, puts up an overlay or the menu, and
 * calls Shoot, which runs some frames and returns the picture; the frame counts also move the
 * countdowns on, at 60 to the second. Points are in canvas units with the origin in the middle and
 * y upwards, on a canvas 1920 high, so the bottom edge is at -960. Text is checked only by a
 * minimum of coloured pixels, which leaves room for differences in how glyphs are drawn.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Menu;
using Quorvel.Core.Root;
using Quorvel.Core.Root.Flow;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Platform.Consent;
using Quorvel.Platform.Mediation;
using Quorvel.Platform.Overlays;
using Quorvel.Templates;

namespace Quorvel.Rendering.Tests;

/// <summary>The stand-in SDKs' own windows as the player sees them: the consent form, both test adverts, and the menu above the banner.</summary>
[Collection(RenderingCollection.Name)]
public sealed class AdvertOverlaysRenderingTests(WindowFixture window)
{
    /// <summary>
    /// Dark and light leave a gap between 0.4 and 0.75, so mid-tones, such as the blurred edges of
    /// letters, count as neither.
    /// </summary>
    private static bool IsDark(Color c) => Frame.Luminance(c) < 0.4f;

    private static bool IsLight(Color c) => Frame.Luminance(c) > 0.75f;

    /// <summary>
    /// A small distance rather than equality, since edge pixels blend with what lies behind them.
    /// </summary>
    private static bool IsHighlight(Color c) => Frame.Distance(c, OverlayKit.Highlight) < 0.08f;

    [Fact]
    public void Consent_form_shows_its_question_and_both_answers_over_the_dimmed_game()
    {
        using var scene = new RenderScene(window);
        Ui.Canvas("Game", background: ShellLook.Background);
        ConsentFormOverlay.Open();

        var frame = scene.Shoot("consent-form", frames: 4);

        // This point lies beside the card, near the top of the screen, where only the dimmed game
        // shows. The drop of 0.2 in luminance tells real dimming from rounding.
        Assert.True(Frame.Luminance(frame.At(new(-500, 900))) < Frame.Luminance(ShellLook.Background) - 0.2f,
            $"the game behind is dimmed: {frame.At(new(-500, 900))}");
        Assert.True(frame.IsNear(new(-400, 500), OverlayKit.Paper), $"the card is {frame.At(new(-400, 500))}");
        Assert.True(frame.Count(new(0, 230), new(700, 100), IsDark) > 200, "the title is drawn");
        Assert.True(frame.Count(new(0, -20), new(760, 300), c => Frame.Distance(c, OverlayKit.Muted) < 0.15f) > 300, "the body is drawn");
        Assert.True(frame.IsNear(new(-300, -300), OverlayKit.Highlight), $"accept is {frame.At(new(-300, -300))}");
        Assert.True(frame.Count(new(0, -450), new(400, 60), IsHighlight) > 100, "decline's label is drawn");
    }

    [Fact]
    public void After_a_deletion_the_consent_form_shows_over_the_loading_cover_and_its_answer_opens_the_menu()
    {
        using var scene = new RenderScene(window);
        using var game = new GameRun(scene);
        game.WaitForMenu();
        var consent = game.Resolve<StandInConsentSdk>();

        game.Resolve<IChangeRootStateNotifier>().RequestUserDeletion();
        game.RunUntil(() => consent.Showing != null, what: "the consent form");
        var frame = scene.Shoot("consent-form-after-deletion", frames: 30);

        Assert.True(frame.IsNear(new(-400, 500), OverlayKit.Paper), $"the card is {frame.At(new(-400, 500))}");
        Assert.True(frame.IsNear(new(-300, -300), OverlayKit.Highlight), $"accept is {frame.At(new(-300, -300))}");
        // The menu must wait for the answer: with the form still open, the game may not have
        // entered it.
        Assert.IsNotType<MainMenuState>(game.State);

        // Single makes the tap fail if the form has no button named Accept, or more than one.
        game.Tap(consent.Showing!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Accept"));
        game.WaitForMenu();
        OnScreen.AssertShows(scene.Shoot("menu-after-deletion"), ShellLook.Background, "the menu's background");
    }

    [Fact]
    public void Interstitial_counts_down_without_a_close_button_and_offers_it_once_the_countdown_ends()
    {
        using var scene = new RenderScene(window);
        Ui.Canvas("Game", background: ShellLook.Background);
        var advert = TestAdOverlay.Open(rewarded: false, durationSeconds: 2f, network: "TestNetwork");

        var running = scene.Shoot("advert-interstitial", frames: 10);

        Assert.True(running.IsNear(new(-500, 0), OverlayKit.Ink), $"the backdrop is {running.At(new(-500, 0))}");
        Assert.True(running.Count(new(-340, 850), new(300, 84), IsHighlight) > 600, "the test-advert tag is drawn");
        Assert.True(running.Count(new(0, -70), new(800, 180), IsLight) > 300, "the title is drawn");
        Assert.True(running.Count(new(220, 760), new(640, 60), c => Frame.Distance(c, OverlayKit.Muted) < 0.15f) > 60, "the countdown is drawn");
        Assert.False(advert.CanClose);
        Assert.True(running.IsNear(new(350, 850), OverlayKit.Ink), "no close button while the countdown runs");

        // With the ten frames before, 160 frames or about 2.7 s have run, which is past the 2 s
        // countdown.
        var done = scene.Shoot("advert-interstitial-closable", frames: 150);
        Assert.True(advert.CanClose);
        Assert.True(done.IsNear(new(260, 850), OverlayKit.Paper), $"the close button is {done.At(new(260, 850))}");
    }

    [Fact]
    public void Rewarded_advert_mid_countdown_shows_its_progress_and_a_close_button_and_has_not_paid_yet()
    {
        using var scene = new RenderScene(window);
        Ui.Canvas("Game", background: ShellLook.Background);
        var advert = TestAdOverlay.Open(rewarded: true, durationSeconds: 4f, network: "TestNetwork");

        var frame = scene.Shoot("advert-rewarded-mid-countdown", frames: 120);

        // Two of the four seconds have gone, so about 2 s are left; a second either way allows for
        // frames spent on opening.
        Assert.InRange(advert.SecondsLeft, 1f, 3f);
        Assert.False(advert.RewardGranted);
        // Unlike the interstitial, a rewarded advert can be closed during its countdown, at a time
        // when the reward is still not granted.
        Assert.True(frame.IsNear(new(260, 850), OverlayKit.Paper), $"the close button is {frame.At(new(260, 850))}");
        Assert.True(frame.Count(new(220, 760), new(640, 60), c => Frame.Distance(c, OverlayKit.Muted) < 0.15f) > 60, "the countdown is drawn");
        // The bar along the bottom is filled from the left about half-way.
        Assert.True(frame.IsNear(new(-400, -748), OverlayKit.Highlight, 0.06f), $"the filled bar is {frame.At(new(-400, -748))}");
        // The two points mirror each other about the middle, so a bar filled half-way from the
        // left covers the first and not the second.
        Assert.False(frame.IsNear(new(400, -748), OverlayKit.Highlight, 0.06f), $"the bar's far end is {frame.At(new(400, -748))}");
    }

    [Fact]
    public void Menu_ends_above_the_banner_and_its_last_card_scrolls_into_view_above_the_strip()
    {
        using var scene = new RenderScene(window);
        var mainCanvas = new MainCanvasTemplate().Instantiate().GetComponent<MainCanvas>()!;
        var canvases = new InstanceContainer<MainCanvas>();
        canvases.Attach(mainCanvas);
        var options = new MediationStandInOptions { InitDelaySeconds = 0f, LoadLatencySeconds = 0f, Seed = 1 };
        var mediation = new StandInMediationSdk(options, NullLogger<StandInMediationSdk>.Instance);
        using var inset = new BannerLayoutInset(mediation, canvases);
        // The inset is set up before the banner exists, so the menu has to react to a banner that
        // appears later.
        inset.Initialize();
        var menu = FilledMenu(mainCanvas.Container, cards: 9);

        // The SDK is initialised and given frames first; then the banner is created, and only then
        // shown by the same id.
        mediation.InitializeSdk();
        scene.Host.Step(3);
        mediation.Banner.Create("banner", MediationBannerPosition.BottomCenter);
        mediation.Banner.Show("banner");
        scene.Host.Step(3);
        Assert.NotNull(mediation.Banner.Showing);

        var top = scene.Shoot("menu-with-banner", frames: 4);
        var strip = mediation.Banner.Showing!.SceneObject.Find("Strip")!.RectTransform.WorldRect;
        var list = menu.ScrollRect.RectTransform.WorldRect;
        // With y upwards, the list's lower edge must not lie below the strip's upper edge; half a
        // unit is allowed for rounding.
        Assert.True(list.YMin >= strip.YMax - 0.5f, $"the list ends at {list.YMin}, under the banner's top {strip.YMax}");
        Assert.True(top.IsNear(new(0, -900), OverlayKit.Ink), $"the banner is {top.At(new(0, -900))}");
        // The bottom edge is at -960, so this point is the banner's height plus 20 units above it,
        // just clear of the strip.
        Assert.True(top.IsNear(new(-500, -1920 / 2f + options.BannerHeight + 20), ShellLook.Background),
            $"just above the banner is {top.At(new(-500, -1920 / 2f + options.BannerHeight + 20))}");

        // Each drag pulls the list up by as much as 1000 units. The 90 frames in the shot after it
        // let the scrolling come to rest before positions are read.
        for (var i = 0; i < 6; i++) scene.Drag(new(0, -500), new(0, 500));
        var bottom = scene.Shoot("menu-with-banner-scrolled-down", frames: 90);
        // The card lowest on screen is taken as the last one, so the check does not depend on the
        // order in which the menu returns its items.
        var last = menu.GetMenuLevelItems().OrderBy(c => c.RectTransform.WorldRect.YMin).First().RectTransform.WorldRect;
        Assert.True(last.YMin >= strip.YMax, $"the last card ends at {last.YMin}, under the banner's top {strip.YMax}");
        Assert.True(last.YMax <= list.YMax, "the last card is inside the list");
        Assert.True(bottom.Count(new(-270, -1920 / 2f + options.BannerHeight + 200), new(300, 100), c => Frame.Distance(c, ShellLook.Card) < 0.02f) > 500,
            "the last card's face is drawn just above the banner");

        mediation.Banner.Hide("banner");
        scene.Host.Step(2);
        // Hiding the banner must give the container its full height back; a size delta left over
        // would keep an empty band below the menu.
        Assert.Equal(0f, mainCanvas.Container.SizeDelta.Y);
    }

    /// <summary>
    /// Builds the menu from its templates, with every card showing the same picture at the same
    /// difficulty; only id, title and index differ. Nine cards are more than fit, which the
    /// scrolling test relies on.
    /// </summary>
    private static MenuCanvas FilledMenu(RectTransform container, int cards)
    {
        var menu = new MenuCanvasTemplate().Instantiate(container).GetComponent<MenuCanvas>()!;
        var outline = Picture("level_01", "lines");
        var colour = LevelDifficultyDescription.GetDifficultyColor(LevelDifficulty.VeryEasy);
        for (var i = 0; i < cards; i++)
        {
            var item = new MenuLevelItemTemplate().Instantiate(menu.MenuLevelItemsHolder).GetComponent<MenuLevelItem>()!;
            item.Setup(new MenuLevelItemData($"level_{i}", $"Picture {i + 1}", i, outline, outline, false, false,
                MenuLevelItem.GetDifficultyText(LevelDifficulty.VeryEasy), new Color(colour.R, colour.G, colour.B), LevelDifficulty.VeryEasy, 0f));
            menu.SetupLevel(item);
        }
        // Set once all cards are in, so the list starts at its top; 1 is the top end of the scroll
        // range.
        menu.SetScrollPosition(1f);
        return menu;
    }

    private static Sprite Picture(string level, string kind)
    {
        // The middle part of the file name may vary, but exactly one file must match; none or
        // several make Single throw.
        var file = Directory.GetFiles(FieldScene.LevelsFolder, $"{level}_*_{kind}.png").Single();
        return Sprite.Decode(Path.GetFileName(file), File.ReadAllBytes(file));
    }
}
