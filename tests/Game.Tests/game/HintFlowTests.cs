/*
 * Plays levels through ShellFixture, which runs the game in a host that the tests advance by hand.
 * StartInLevel seeds the stored record if asked, starts the game, waits for the menu and enters
 * the first level. The tests then tap and drag, wait with RunUntil for a condition or with Step
 * for a fixed number of steps, and check the screen, the Hints of the game state and the record on
 * disk. Popups and adverts are found by searching the scene, so they have to be looked up again
 * after each action that may open or close one.
 */
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Newtonsoft.Json;
using Quorvel.Common.Popups;
using Quorvel.Core.Game.Hints;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Instances;
using Quorvel.Core.Menu;
using MainMenuState = Quorvel.Core.Menu.MainMenuState;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.UI;
using Quorvel.Platform.Consent;
using Quorvel.Platform.Mediation;
using Quorvel.Segmentation;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Data;

namespace Quorvel.Tests.Game;

/// <summary>
/// The hint button of a level through the whole game in the headless host: taps on the button and on the offer's
/// buttons, the stand-in's rewarded advert watched or closed, and the user record read back from the preference file.
/// </summary>
public sealed class HintFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test swaps in a second fixture; Dispose then closes
    /// whichever is current. xUnit makes a new instance of the class for each test, so no test sees
    /// another's fixture.
    /// </summary>
    private ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void A_hint_spends_one_points_at_a_piece_in_the_strip_and_at_its_place_and_the_piece_fits_there_and_the_stock_survives_a_restart()
    {
        var game = StartInLevel();
        var screen = game.Screen!;
        // Nothing was seeded, so this is a first run's stock: five hints and no advert on offer.
        Assert.Equal(("5", false), (screen.HintButton!.BadgeText, screen.HintButton.OffersAdvert));

        _shell.Tap(screen.HintButton.Button!);
        _shell.Host.Step(2);
        var presenter = screen.HintPresenter!;
        var piece = presenter.Piece!;
        // The record on disk already says 4 while the level is still open, so a spent hint is
        // stored at once and not on leaving.
        Assert.Equal(4, RecordOnDisk()!.amountOfHints);
        Assert.Equal("4", screen.HintButton.BadgeText);
        Assert.True(piece.Active && piece.RectTransform.Parent == screen.PuzzlePanelController.scrollContainer, "the hinted piece waits in the strip");
        Assert.True(presenter.Glow is { ActiveInHierarchy: true });

        // The place pulsing on the picture is the piece's own polygons, where they lie in the picture.
        Assert.True(presenter.PlaceShown);
        var place = PictureCopiesOf(screen, piece);
        Assert.Equal(piece.Polygons.Count, place.Count);
        // The marker and the polygons have different transforms, so both outlines are taken to
        // world coordinates first. Only their bounding boxes are compared, not each point.
        AssertSameBounds(WorldBounds(place.Select(p => WorldOutline(p))), WorldBounds(presenter.Marker!.Outlines.Select(o => o.Select(presenter.Marker.RectTransform.TransformPoint))));

        // The strip glided so that the piece is in view; pulled straight onto the place shown, it snaps in.
        _shell.Host.Step(30);
        Assert.True(Inside(piece.RectTransform.WorldRect, screen.PuzzlePanelController._scrollRect!.ViewRect.WorldRect), "the hinted piece is in view");
        PieceDrag.DragTo(_shell.Host, screen, piece, Vector2.Zero);
        // The presenter lets go of the piece as soon as it is placed, while the filled polygons
        // and the hidden marker are checked 30 steps later.
        Assert.Null(presenter.Piece);
        _shell.Host.Step(30);
        Assert.All(place, p => Assert.True(p.Filled));
        Assert.False(presenter.PlaceShown);

        _shell.Host.Engine.Close();
        using var device = new TempFolder();
        // The restart runs on a copy of the stored data, taken after the engine has closed and
        // before the first fixture is disposed.
        _shell.CopyStoredDataTo(device.Path);
        _shell.Dispose();
        _shell = new ShellFixture(device.Path);
        // No stock is passed here, so the 4 can only come from the copied data; a fresh record
        // would show 5.
        Assert.Equal("4", StartInLevel().Screen!.HintButton!.BadgeText);
    }

    [Fact]
    public void Hints_go_to_other_pieces_than_the_last_one_and_a_place_out_of_view_is_shown_after_zooming_out()
    {
        var game = StartInLevel();
        var screen = game.Screen!;
        var zoom = screen.ScaleBroadcaster!;

        _shell.Tap(screen.HintButton!.Button!);
        var first = screen.HintPresenter!.Piece!;
        _shell.Host.Step(5);

        // Zoomed in to the full and pushed to a corner, most of the picture is out of view.
        ZoomIn(screen, 10);
        _shell.Host.Drag(screen.PolygonHolder.WorldRect.Center, screen.PolygonHolder.WorldRect.Center + new Vector2(3000, 3000), 10);
        _shell.Host.Step(5);
        Assert.Equal(10f, zoom.Scale);

        _shell.Tap(screen.HintButton.Button!);
        var second = screen.HintPresenter.Piece!;
        Assert.NotSame(first, second);
        var place = PictureCopiesOf(screen, second);
        // Checked right after the tap, before the zoom-out has had its steps. It makes sure the
        // test really covers a place out of view.
        Assert.False(screen.HintPresenter.PlaceInView(place), "the second piece's place is out of view at this zoom");
        Assert.False(screen.HintPresenter.PlaceShown, "the place waits for the zoom-out");
        _shell.Host.Step(60);
        Assert.Equal(1f, zoom.Scale);
        // The broadcaster's number and the scale of the picture itself are checked separately, as
        // one could return to 1 without the other.
        Assert.Equal(1f, zoom.ChildRect!.LocalScale.X);
        Assert.True(screen.HintPresenter.PlaceInView(place));
        Assert.True(screen.HintPresenter.PlaceShown);
        // Two taps took the stock from 5 to 3; waiting for the zoom-out cost nothing more.
        Assert.Equal(3, RecordOnDisk()!.amountOfHints);

        // About two seconds later the pulse is over.
        _shell.Host.Step(150);
        Assert.False(screen.HintPresenter.PlaceShown);
        // The hint ends by time as well as by placing: this piece was never moved, yet the
        // presenter has dropped it.
        Assert.Null(screen.HintPresenter.Piece);
    }

    [Fact]
    public void With_no_hint_left_an_advert_watched_to_its_end_adds_two_hints_and_one_closed_early_adds_none_both_stored()
    {
        var game = StartInLevel(hints: 0);
        var screen = game.Screen!;
        var button = screen.HintButton!;
        // With no stock the badge shows what an advert would add instead of a count.
        Assert.Equal(("+2", true), (button.BadgeText, button.OffersAdvert));
        // Kept for comparison after the advert, which must add to the stock without using a hint
        // or moving a piece.
        var inStrip = screen.Puzzles.Count(p => p.Active);

        var advert = AcceptOfferAndWaitForAdvert(screen);
        // The advert is closed only once it has granted its reward; that separates this case from
        // the early close further down.
        _shell.Host.RunUntil(() => advert.RewardGranted, 30);
        Close(advert);
        _shell.Host.RunUntil(() => !game.Hints!.Busy);
        Assert.Equal(RewardedHintOutcome.Rewarded, game.Hints!.LastAdvertOutcome);
        Assert.Equal(2, RecordOnDisk()!.amountOfHints);
        Assert.Equal(("2", false), (button.BadgeText, button.OffersAdvert));
        Assert.Equal(inStrip, screen.Puzzles.Count(p => p.Active));
        var appsflyer = File.ReadAllText(Path.Combine(_shell.DataPath, "analytics-appsflyer.jsonl"));
        // These fragments are matched as raw text, so renaming a field or changing the order of
        // the values breaks them even if the JSON means the same.
        Assert.Contains("\"name\":\"rewarded_needed\",\"values\":{\"placement\":\"g_hint\"", appsflyer);
        Assert.Contains("\"name\":\"video_show\",\"values\":{\"placement\":\"g_hint\",\"ads_removed\":\"False\",\"level_id\":\"" + screen.LevelId + "\"}", appsflyer);

        // Spends the two hints just earned, 2 to 1 to 0, so that the next tap brings up the offer
        // again.
        for (var i = 0; i < 2; i++)
        {
            _shell.Tap(button.Button!);
            _shell.Host.Step(5);
        }
        Assert.Equal(0, RecordOnDisk()!.amountOfHints);

        advert = AcceptOfferAndWaitForAdvert(screen);
        // Closes the advert after 60 steps without waiting for RewardGranted, which has to end as
        // ClosedEarly and leave the stock at 0.
        _shell.Host.Step(60);
        Close(advert);
        _shell.Host.RunUntil(() => !game.Hints.Busy);
        Assert.Equal(RewardedHintOutcome.ClosedEarly, game.Hints.LastAdvertOutcome);
        Assert.Equal(0, RecordOnDisk()!.amountOfHints);
        Assert.Equal(("+2", true), (button.BadgeText, button.OffersAdvert));
        // Closing early is the player's choice and not a failure, so the message about a missing
        // advert must stay away. The pattern accepts a popup that does not exist as well as one
        // that is hidden.
        Assert.False(OpenPopup(HintController.NoAdvertPopupKey) is { IsShown: true });
    }

    [Fact]
    public void An_advert_that_cannot_be_shown_says_so_and_adds_nothing_and_the_offer_declined_shows_none()
    {
        // A fill rate of 0 leaves the mediation with no advert to show, which leads to the
        // NotShown outcome below.
        var game = StartInLevel(hints: 0, mediation: new MediationStandInOptions { FillRate = 0 });
        var screen = game.Screen!;

        _shell.Tap(screen.HintButton!.Button!);
        var offer = WaitForPopup(HintController.OfferPopupKey);
        _shell.Tap(Button(offer, "NoButton"));
        _shell.Host.RunUntil(() => !game.Hints!.Busy);
        // Declining never reaches an advert, so the outcome stays null, unlike NotShown, which
        // records a failed try.
        Assert.Null(game.Hints!.LastAdvertOutcome);
        Assert.Null(Advert());

        _shell.Tap(screen.HintButton.Button!);
        offer = WaitForPopup(HintController.OfferPopupKey);
        _shell.Tap(Button(offer, "YesButton"));
        var message = WaitForPopup(HintController.NoAdvertPopupKey);
        Assert.Null(Advert());
        Assert.Equal(RewardedHintOutcome.NotShown, game.Hints.LastAdvertOutcome);
        Assert.Contains("try again", message.DescriptionText);
        _shell.Tap(Button(message, "YesButton"));
        _shell.Host.RunUntil(() => !game.Hints.Busy);
        Assert.Equal(0, _shell.Resolve<Quorvel.User.Providers.IUserDataProvider>().AmountOfHints);
        Assert.Equal("+2", screen.HintButton.BadgeText);
    }

    [Fact]
    public void A_deletion_of_the_players_data_gives_the_first_runs_five_hints_again()
    {
        var game = StartInLevel(hints: 1);
        Assert.Equal("1", game.Screen!.HintButton!.BadgeText);

        _shell.Resolve<IChangeRootStateNotifier>().RequestUserDeletion();
        var consent = _shell.Resolve<StandInConsentSdk>();
        _shell.Host.RunUntil(() => consent.Showing is not null);
        consent.Showing!.Answer(accepted: true);
        // StartInLevel accounts for the first menu entry, so a count of 2 means the game has come
        // back to the menu after the deletion.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is MainMenuState && MenuEntries() == 2);
        _shell.Host.Step(90);
        // The seeded stock was 1, so a 5 shows that the old record is gone and not merely topped
        // up.
        Assert.Equal("5", EnterFirstLevel().Screen!.HintButton!.BadgeText);
    }

    [Fact]
    public void The_bar_at_the_top_counts_the_pieces_left_and_fills_as_they_are_placed()
    {
        var game = StartInLevel();
        var screen = game.Screen!;
        var bar = screen.ProgressPanel!;
        var total = screen.Puzzles.Count;
        // Filled is the share of pieces placed, so it starts at 0 while the pieces left equal the
        // total.
        Assert.Equal((total, total, 0f), (bar.PiecesLeft, bar.PiecesTotal, bar.Filled));
        Assert.Equal($"{total} pieces left", bar.PiecesLeftText);

        var first = screen.PuzzlePanelController.scrollContainer!.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!;
        PieceDrag.DragTo(_shell.Host, screen, first, Vector2.Zero);
        _shell.Host.Step(30);
        Assert.Equal(total - 1, bar.PiecesLeft);
        // One piece of the total, compared to three decimals; with 20 pieces it would be 0.05.
        Assert.Equal(1f / total, bar.Filled, 3);
        Assert.Equal($"{total - 1} pieces left", bar.PiecesLeftText);

        // A level left and entered again counts the pieces placed before.
        _shell.Tap(screen._backButton!);
        _shell.Host.RunUntil(() => MenuEntries() == 2);
        _shell.Host.Step(90);
        var again = EnterFirstLevel().Screen!.ProgressPanel!;
        // The total must stay the same on return. A bar that counted only the pieces still in the
        // strip would show total - 1 for both.
        Assert.Equal((total - 1, total), (again.PiecesLeft, again.PiecesTotal));
    }

    [Fact]
    public void Once_the_last_piece_is_placed_the_bulb_goes_away_and_a_tap_where_it_was_offers_nothing()
    {
        var game = StartInLevel(hints: 0);
        var screen = game.Screen!;
        var panel = screen.PuzzlePanelController;
        var bulb = screen.HintButton!;
        // The position is taken while the bulb is visible, because the click at the end goes to
        // this point and not to the button.
        var bulbAt = bulb.Button!.RectTransform.WorldRect.Center;
        // A placed piece leaves the strip, so child 0 is a new piece each time and the loop ends
        // with one left. If a drop failed to place its piece, the loop would not end.
        while (panel.scrollContainer!.ChildCount > 1)
        {
            PieceDrag.DragTo(_shell.Host, screen, panel.scrollContainer.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!, Vector2.Zero);
            _shell.Host.Step(30);
        }
        Assert.True(bulb.SceneObject.ActiveInHierarchy, "the bulb shows while a piece is left");

        PieceDrag.DragTo(_shell.Host, screen, panel.scrollContainer.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!, Vector2.Zero);
        _shell.Host.Step(20);
        Assert.Same(game, _shell.Controller.CurrentState);
        // The bulb goes in two stages: 20 steps after the last piece it no longer takes taps, and
        // after 20 more it is hidden. The level is still the current state throughout this first
        // stage.
        Assert.False(bulb.Button.IsInteractable(), "the bulb takes taps during the celebration");
        _shell.Host.Step(20);
        Assert.False(bulb.SceneObject.ActiveInHierarchy, "the bulb shows during the celebration");

        _shell.Host.Click(bulbAt);
        _shell.Host.Step(30);
        // OpenPopup also finds inactive popups, so null means there is no offer at all, not just a
        // hidden one.
        Assert.Null(OpenPopup(HintController.OfferPopupKey));
        Assert.False(game.Hints!.Busy);
        Assert.Equal(0, RecordOnDisk()!.amountOfHints);
    }

    /// <summary>
    /// With hints null the stored data is left as it is, which gives a first run or a restart; 0 is
    /// a real stock and is written. The record has to be in the preferences before Start, and
    /// mediation options replace the registered ones as the container is set up.
    /// </summary>
    private CoreGameState StartInLevel(int? hints = null, MediationStandInOptions? mediation = null)
    {
        if (hints is { } stock)
            _shell.Preferences.SetString(UserConstants.UserStorageKey, JsonConvert.SerializeObject(new RemoteConfigs { amountOfHints = stock }));
        _shell.Preferences.Attach(_shell.Host.Engine);
        _shell.Start(bindings: mediation == null ? null : services => services.Replace(ServiceDescriptor.Singleton(mediation)));
        // Waits for the state, for level items in the menu and for the logged entry together. Menu
        // may still be null at this point, which makes the comparison false instead of failing.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is MainMenuState && Menu?.GetMenuLevelItems().Count > 0 && MenuEntries() == 1);
        _shell.Host.Step(90);
        return EnterFirstLevel();
    }

    private CoreGameState EnterFirstLevel()
    {
        // Level numbers start at 0. Single throws if the menu shows no such item or shows it
        // twice.
        _shell.Tap(Menu!.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        // The state alone is not enough: the screen must exist, accept input and have its pieces,
        // since callers use all of these at once.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } });
        _shell.Host.Step(90);
        return (CoreGameState)_shell.Controller.CurrentState!;
    }

    /// <summary>
    /// Looked up at each use and not kept, since the menu is entered again in some tests and has no
    /// instance at first.
    /// </summary>
    private MenuCanvas? Menu => _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance;

    /// <summary>
    /// Counts log messages, so that a wait can tell a second visit to the menu from the first. It
    /// depends on the wording of the log line; a change there leaves the waits without an end
    /// condition.
    /// </summary>
    private int MenuEntries() => _shell.Messages.Count(m => m.StartsWith("Entered state: MainMenuState"));

    private TestAdOverlay AcceptOfferAndWaitForAdvert(CoreGameScreen screen)
    {
        _shell.Tap(screen.HintButton!.Button!);
        var offer = WaitForPopup(HintController.OfferPopupKey);
        // The text must name the two hints the player will get.
        Assert.Contains("2", offer.DescriptionText);
        _shell.Tap(Button(offer, "YesButton"));
        TestAdOverlay? advert = null;
        // The condition also stores what it finds, so advert holds the overlay once the wait ends.
        _shell.Host.RunUntil(() => (advert = Advert()) != null, 10);
        Assert.True(advert!.IsRewarded);
        return advert;
    }

    /// <summary>
    /// Only the roots of the scene are searched. The check for a living object keeps a closed
    /// overlay from being returned.
    /// </summary>
    private TestAdOverlay? Advert() =>
        _shell.Host.Scene.Roots.Select(r => r.GetComponent<TestAdOverlay>()).FirstOrDefault(a => a is { SceneObject.IsAlive: true });

    private void Close(TestAdOverlay advert) =>
        _shell.Tap(advert.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Close"));

    /// <summary>
    /// Returns hidden popups too, so callers that need a visible one test IsShown. The key is
    /// matched as a prefix, so a suffix on the object's name does no harm.
    /// </summary>
    private GenericPopup? OpenPopup(string key) =>
        _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.PopupContainer.SceneObject
            .GetComponentsInChildren<GenericPopup>(includeInactive: true).FirstOrDefault(p => p.SceneObject.Name.StartsWith(key));

    /// <summary>
    /// Gives the popup 30 more steps after it is shown, then looks it up again for the caller.
    /// </summary>
    private GenericPopup WaitForPopup(string key)
    {
        _shell.Host.RunUntil(() => OpenPopup(key) is { IsShown: true });
        _shell.Host.Step(30);
        return OpenPopup(key)!;
    }

    private static Button Button(GenericPopup popup, string name) =>
        popup.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);

    private void ZoomIn(CoreGameScreen screen, int notches)
    {
        // Each notch is two scrolls of one unit, so 10 notches send 20, all at the centre of the
        // picture.
        for (var i = 0; i < notches * 2; i++) _shell.Host.Scroll(screen.PolygonHolder.WorldRect.Center, new Vector2(0, 1));
    }

    /// <summary>The picture's polygons of the piece (its strip copies share their ids).</summary>
    private static List<UIPolygon> PictureCopiesOf(CoreGameScreen screen, UIPuzzleContainer piece)
    {
        // A piece's copies in the strip have the same ids as the polygons of the picture, so
        // searching only under PolygonHolder is what keeps them out.
        var ids = piece.Polygons.Select(p => p.Id).ToHashSet();
        return screen.PolygonHolder.SceneObject.GetComponentsInChildren<UIPolygon>().Where(p => ids.Contains(p.Id)).ToList();
    }

    private static IEnumerable<Vector2> WorldOutline(UIPolygon polygon) =>
        polygon.Dots.Select(d => polygon.RectTransform.TransformPoint(polygon.GetCalculatedPosition(d)));

    /// <summary>
    /// Takes the smallest and largest coordinates over all the points. Aggregate without a seed
    /// throws on an empty sequence, so a call with no outlines fails instead of giving an empty
    /// box.
    /// </summary>
    private static Rect WorldBounds(IEnumerable<IEnumerable<Vector2>> outlines)
    {
        var points = outlines.SelectMany(o => o).ToList();
        return Rect.FromMinMax(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    private static void AssertSameBounds(Rect expected, Rect actual)
    {
        // Two empty boxes would be equal and prove nothing, so the expected one must have a size.
        Assert.True(expected.Width > 0 && expected.Height > 0);
        Assert.Equal(expected.XMin, actual.XMin, 1);
        Assert.Equal(expected.YMin, actual.YMin, 1);
        Assert.Equal(expected.XMax, actual.XMax, 1);
        Assert.Equal(expected.YMax, actual.YMax, 1);
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: against an outer edge at 100, an inner edge at
    /// 100.4 passes and one at 100.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Reads the stored record and not the one in memory, so a change that was never saved shows up
    /// as a failure.
    /// </summary>
    private RemoteConfigs? RecordOnDisk() => _shell.UserRecordOnDisk();
}
