/*
 * Starts the composed game for each test, brings it to the main menu and plays it through the
 * host's pointer, wheel and back key. EnterLevel asks for a level and waits until it can be
 * played; only then does ShownStep have a demonstration to find under the main canvas's tutorial
 * layer. From that step the tests reach the hand and the carried copy, and they read them between
 * frames, counted at 60 to the second. The completion flag in the user data decides whether a
 * later level entry shows the hand again.
 */
using System.Numerics;
using Quorvel.Analytics.Data;
using Quorvel.Common.Popups;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Core.Tutorial;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Shell.Support;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Tutorial;

/// <summary>The hand over a level through the whole composition: where it presses, where the piece it shows lands, and what ends it.</summary>
public sealed class FirstLevelDemonstrationTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public FirstLevelDemonstrationTests()
    {
        // The strip is shuffled: a fixed order keeps a tile in view whose place stays in view after the zoom.
        GameRandom.InitState(7);
        _shell.Start();
        // Entering the menu is seen through the recorded log message; a level requested sooner
        // would compete with the start-up's own state changes.
        _shell.Host.RunUntil(() => _shell.Messages.Any(m => m.StartsWith("Entered state: MainMenuState")));
    }

    public void Dispose() => _shell.Dispose();

    private IUserDataProvider User => _shell.Resolve<IUserDataProvider>();

    /// <param name="wheelNotches">Wheel notches over the picture before the demonstration's first pass.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_hand_presses_a_tile_in_view_and_the_piece_it_carries_lands_exactly_on_its_place(int wheelNotches)
    {
        var game = EnterLevel(1);
        var step = ShownStep();
        Assert.NotNull(step);
        Assert.True(step.OverLevel);
        Assert.False(step._card!.ActiveInHierarchy);
        var screen = game.Screen!;
        if (wheelNotches > 0)
        {
            // The wheel acts at the pointer's place, so the notches are sent over the middle of
            // the zoomable field.
            var field = screen.ScaleBroadcaster!.RectTransform;
            for (var i = 0; i < wheelNotches; i++) _shell.Host.Scroll(PieceDrag.Centre(field), new Vector2(0, 1));
            _shell.Host.Step(60);
            Assert.True(screen.PuzzlePanelController.zoomContainer!.LocalScale.X > 1.2f, "the wheel zoomed in");
        }

        var demonstration = (FieldPieceDemonstration)step.Demonstration!;
        var hand = step.Hand!;
        // A pass that began before the zoom aims where the piece lay then; the next one starts from the new zoom.
        if (wheelNotches > 0) WaitForLook(hand, TutorialHandState.Drag, TutorialHandState.Default);
        Vector2? pressedAt = null;
        Rect? carriedLast = null;
        var looks = new List<TutorialHandState>();
        // The condition doubles as a probe that runs as the host steps. It notes each change of
        // look, so Default, Default, Tap, Drag, Drag, Default is stored as four entries, and the
        // fourth ends the wait.
        _shell.Host.RunUntil(() =>
        {
            if (looks.Count == 0 || looks[^1] != hand.CurrentState) looks.Add(hand.CurrentState);
            // Only the first Tap frame is kept, because the hand moves on from there once the drag
            // begins.
            if (hand.CurrentState == TutorialHandState.Tap && pressedAt == null) pressedAt = hand.RectTransform.Position;
            // Overwritten for as long as the copy is active, so after the drop it still holds the
            // last place the copy was carried to.
            if (demonstration.Ghost is { ActiveSelf: true } ghost) carriedLast = GhostPolygon(ghost).RectTransform.WorldRect;
            return looks.Count >= 4;
        }, timeoutSeconds: 8f);

        Assert.Equal([TutorialHandState.Default, TutorialHandState.Tap, TutorialHandState.Drag, TutorialHandState.Default], looks);
        var piece = demonstration.Piece!;
        Assert.True(piece.RectTransform.WorldRect.Contains(pressedAt!.Value), $"the finger pressed {pressedAt} outside its tile {piece.RectTransform.WorldRect}");
        // The strip scrolls, so a tile can have a valid rectangle and yet be clipped away.
        // Checking the viewport as well shows that the player could really see the tile being
        // pressed.
        Assert.True(screen.PuzzlePanelController._scrollRect!.Viewport!.WorldRect.Contains(pressedAt.Value), "the tile pressed is in view");
        // The strip tile and its place in the picture are different objects; the group id is what
        // ties them together.
        var place = screen.PolygonHolder.SceneObject.GetComponentsInChildren<UIPolygon>().First(p => p.GroupId == piece.GroupId).RectTransform.WorldRect;
        Assert.NotNull(carriedLast);
        // The last argument is a tolerance of one unit. Left and bottom edges together with the
        // width pin both the position and the scale of the copy, which matters after a zoom.
        Assert.Equal(place.Min.X, carriedLast.Value.Min.X, 1f);
        Assert.Equal(place.Min.Y, carriedLast.Value.Min.Y, 1f);
        Assert.Equal(place.Width, carriedLast.Value.Width, 1f);
        Assert.False(demonstration.Ghost!.ActiveSelf, "the carried copy is gone once dropped");
        Assert.True(piece.Active && piece.RectTransform.Parent == screen.PuzzlePanelController.scrollContainer, "the real piece never left the strip");
    }

    [Fact]
    public void The_players_first_drag_ends_it_for_good_and_the_flag_says_so()
    {
        var game = EnterLevel(1);
        var step = ShownStep()!;
        // A little over a second passes, so the drag interrupts a demonstration that is already
        // under way.
        _shell.Host.Step(70);
        var screen = game.Screen!;
        // The piece must lie in the strip with its centre inside the viewport, or the pointer
        // press below would land on something else.
        var piece = screen.Puzzles.First(p => p.Active && p.RectTransform.Parent == screen.PuzzlePanelController.scrollContainer
                                             && screen.PuzzlePanelController._scrollRect!.Viewport!.WorldRect.Contains(PieceDrag.Centre(p.RectTransform)));
        var from = PieceDrag.Centre(piece.RectTransform);
        _shell.Host.PointerDown(from);
        _shell.Host.PointerMove(from + new Vector2(0, 40));
        // No frame is stepped between the move and this check, so the hand has to vanish while the
        // pointer move itself is handled.
        Assert.Equal(0f, CanvasGroup.EffectiveAlpha(step.Hand!.SceneObject));
        _shell.Host.PointerUp();
        _shell.Host.Step(5);
        PieceDrag.DragTo(_shell.Host, screen, piece, Vector2.Zero);
        _shell.Host.Step(30);

        Assert.False(step.SceneObject.IsAlive);
        Assert.Null(ShownStep());
        // Looks at every child of the layer, not only at step controllers, so a hand or carried
        // copy left behind would be caught too.
        Assert.DoesNotContain(TutorialLayer.Children, c => c.SceneObject.IsAlive);
        Assert.True(User.IsPolyTutorialCompleted);
        Assert.False(piece.Active, "the drag that ended the demonstration placed its piece");

        _shell.Host.PressBack();
        EnterLevel(2);
        // Four seconds in the second level give a demonstration that starts late time to appear.
        _shell.Host.Step(240);
        Assert.Null(ShownStep());
    }

    [Fact]
    public void A_level_left_before_any_drag_takes_the_hand_away_and_shows_it_again_next_time()
    {
        EnterLevel(1);
        var step = ShownStep()!;
        _shell.Host.PressBack();
        // Leaving takes several frames. Waiting for the state to change first makes the 30 frames
        // after it count from the exit.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is not CoreGameState);
        _shell.Host.Step(30);

        Assert.False(step.SceneObject.IsAlive);
        // The flag stays unset because no drag was made, and that is why the second entry below
        // shows the hand again.
        Assert.False(User.IsPolyTutorialCompleted);
        EnterLevel(1);
        Assert.NotNull(ShownStep());
    }

    [Fact]
    public void The_hand_hides_while_the_settings_or_the_out_of_hints_offer_cover_the_level_and_comes_back_after_them()
    {
        // The stock has to be empty before the hint button is tapped: with hints left, the tap
        // spends one and opens no offer.
        User.SetAmountOfHints(0);
        var game = EnterLevel(1);
        var step = ShownStep()!;
        var popups = _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.PopupContainer.SceneObject;
        _shell.Host.Step(40);
        Assert.True(HandVisible(step), "the hand shows over the level");

        _shell.Tap(game.Screen!._settingsButton!);
        _shell.Host.Step(40);
        Assert.False(HandVisible(step), "the hand shows over the settings");
        _shell.Host.PressBack();
        _shell.Host.Step(40);
        Assert.True(HandVisible(step), "the hand is back once the settings are closed");

        _shell.Tap(game.Screen.HintButton!.Button!);
        // The offer is found by its shown state among the popup container's children, so the check
        // of the hand does not run before the popup is up.
        _shell.Host.RunUntil(() => popups.GetComponentsInChildren<GenericPopup>().Any(p => p.IsShown));
        _shell.Host.Step(20);
        Assert.False(HandVisible(step), "the hand shows under the out-of-hints offer");
        _shell.Host.PressBack();
        _shell.Host.Step(40);
        Assert.True(HandVisible(step), "the hand is back once the offer is closed");
        Assert.False(User.IsPolyTutorialCompleted);
    }

    [Fact]
    public void A_hint_tapped_during_the_lesson_hides_the_hand_until_the_hint_is_over_then_the_lesson_goes_on()
    {
        var game = EnterLevel(1);
        var step = ShownStep()!;
        var hint = game.Screen!.HintPresenter!;
        _shell.Host.Step(40);
        Assert.True(HandVisible(step), "the hand shows over the level");
        // Read before the tap, so that the drop by exactly one can be checked afterwards.
        var stock = User.AmountOfHints;

        _shell.Tap(game.Screen.HintButton!.Button!);
        _shell.Host.Step(2);
        Assert.Equal(stock - 1, User.AmountOfHints);
        Assert.True(hint.Showing);
        var hidden = 0;
        // The limit of 600 frames, ten seconds, keeps a hint that never ends from holding the test
        // in this loop.
        while (hint.Showing && hidden < 600)
        {
            Assert.False(HandVisible(step), $"the hand shows {hidden} frames into the hint");
            // The hand's own alpha could be zero while the rest of the step still showed, so the
            // step's root is checked as well.
            Assert.Equal(0f, CanvasGroup.EffectiveAlpha(step.SceneObject));
            hidden++;
            _shell.Host.Step();
        }
        // Frames divided by 60 give seconds. The hint must last at least its pulse and at most the
        // pulse plus the zoom back out, with 0.2 s to spare at either end.
        Assert.InRange(hidden / 60f, HintPresenter.PulseSeconds - 0.2f, HintPresenter.PulseSeconds + HintPresenter.ZoomOutSeconds + 0.2f);

        _shell.Host.Step(2);
        Assert.True(HandVisible(step), "the hand is back once the hint is over");
        Assert.NotNull(ShownStep());
        Assert.False(User.IsPolyTutorialCompleted);
    }

    [Fact]
    public void The_wheel_zooms_about_the_cursor_while_the_hand_carries_a_piece_under_it()
    {
        var game = EnterLevel(1);
        var step = ShownStep()!;
        var demonstration = (FieldPieceDemonstration)step.Demonstration!;
        _shell.Host.RunUntil(() => demonstration.Ghost is { ActiveSelf: true }, timeoutSeconds: 8f);
        var cursor = GhostPolygon(demonstration.Ghost!).RectTransform.WorldRect.Center;
        var content = game.Screen!.PuzzlePanelController.zoomContainer!;
        // Remembers which point of the picture lies under the cursor, in the content's own
        // coordinates. After the zoom the same point is turned back into world coordinates and
        // must still be within half a unit of the cursor.
        var pictureSpot = content.InverseTransformPoint(cursor);
        _shell.Host.Scroll(cursor, new Vector2(0, 1));
        _shell.Host.Scroll(cursor, new Vector2(0, 1));

        // Two notches double the scale, read without stepping a frame. The 3 is a number of
        // decimal places, unlike the float tolerances below it.
        Assert.Equal(2f, content.LocalScale.X, 3);
        Assert.Equal(cursor.X, content.TransformPoint(pictureSpot).X, 0.5f);
        Assert.Equal(cursor.Y, content.TransformPoint(pictureSpot).Y, 0.5f);
        Assert.True(step.SceneObject.IsAlive && !User.IsPolyTutorialCompleted, "the hand goes on after the zoom");
    }

    /// <summary>
    /// Effective alpha is asked for rather than the active flag, since the hand is hidden by fading
    /// while its step stays alive.
    /// </summary>
    private static bool HandVisible(PieceTutorialStepController step) => CanvasGroup.EffectiveAlpha(step.Hand!.SceneObject) > 0f;

    private RectTransform TutorialLayer => _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.TutorialContainer;

    /// <summary>
    /// Children without the component give null and are filtered out together with dead steps. Two
    /// live steps at once make SingleOrDefault throw, so each call also checks that there is at
    /// most one.
    /// </summary>
    private PieceTutorialStepController? ShownStep() => TutorialLayer.Children
        .Select(c => c.SceneObject.GetComponent<PieceTutorialStepController>()).SingleOrDefault(s => s is { SceneObject.IsAlive: true });

    /// <summary>Steps until the hand's look goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void WaitForLook(TutorialHandController hand, TutorialHandState from, TutorialHandState to)
    {
        // The first look must have been seen before the second counts. Waiting for Drag then
        // Default therefore passes over the Default that precedes the tap and returns at the one
        // after the drop.
        var seenFrom = false;
        _shell.Host.RunUntil(() =>
        {
            if (hand.CurrentState == from) seenFrom = true;
            return seenFrom && hand.CurrentState == to;
        }, timeoutSeconds: 8f);
    }

    private static UIPolygon GhostPolygon(SceneObject ghost) => ghost.GetComponentsInChildren<UIPolygon>(includeInactive: true).First();

    private CoreGameState EnterLevel(int level)
    {
        _shell.Resolve<IChangeRootStateNotifier>().RequestCoreGame(
            new CoreStatePayload("empty", level, null, level + 1, AnalyticsLevelPlacement.main, 1f));
        // The level number matters when a level is requested right after the back key: the old
        // level may still be the current state, already interactable and full of pieces, and would
        // otherwise end the wait at once.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } } state
                                   && state.LevelNumber == level);
        _shell.Host.Step(30);
        return (CoreGameState)_shell.Controller.CurrentState!;
    }
}
