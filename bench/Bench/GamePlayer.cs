using System.Numerics;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Loading;
using Quorvel.Core.Menu;
using Quorvel.Engine.UI;
using Quorvel.Platform.Mediation;

namespace Quorvel.Bench;

/// <summary>What a player does in a <see cref="GameSession"/>, with real pointer events: pick a card, play a level to the end, leave the win screen.</summary>
internal sealed class GamePlayer(GameSession game)
{
    /// <summary>Neither the loading screen, the start-up preloader nor a full-window advert is showing or fading.</summary>
    public bool CoverGone => !game.Engine.Scene.AllObjects()
        .Any(o => o.GetComponent<LoadingScreen>() is { SceneObject.ActiveInHierarchy: true, Alpha: > 0f }
                  || o.GetComponent<Preloader>() is { SceneObject.ActiveInHierarchy: true }
                  || o.GetComponent<TestAdOverlay>() is { SceneObject.ActiveInHierarchy: true });

    /// <summary>Full-window test adverts closed so far.</summary>
    public int AdvertsClosed { get; private set; }

    /// <summary>Waits until the menu lists every level and nothing covers it.</summary>
    public MenuCanvas WaitForMenu()
    {
        RunUntil(() => game.MenuComplete && CoverGone, "the menu");
        return game.Menu!;
    }

    /// <summary>Seconds from the tap that started the last level opened to the end of the first frame that showed it set up, still under the fading cover.</summary>
    public double LastTapToShown { get; private set; }

    /// <summary>Seconds from that tap to the end of the first frame in which a press on the strip's leftmost piece reaches the piece (nothing over it catches touches).</summary>
    public double LastTapToReady { get; private set; }

    /// <summary>Taps that did not start the level (with what was showing), each followed by a new try.</summary>
    public List<string> MissedTaps { get; } = [];

    /// <summary>Scrolls the list until the card of <paramref name="level"/> is in view and taps it; a finished level goes through both restart popups.</summary>
    public CoreGameState OpenLevel(int level)
    {
        for (var attempt = 0; ; attempt++)
        {
            TapCard(level);
            var tapped = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                RunUntil(() => game.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } },
                    $"level {level}", maxFrames: 600);
                LastTapToShown = tapped.Elapsed.TotalSeconds;
                RunUntil(() => game.Controller.CurrentState is CoreGameState { Screen: { } screen } && PieceTakesPress(screen),
                    $"level {level} taking a drag", maxFrames: 600);
                LastTapToReady = tapped.Elapsed.TotalSeconds;
                break;
            }
            catch (TimeoutException) when (attempt < 2 && game.Controller.CurrentState is MainMenuState)
            {
                var menu = game.Menu!;
                MissedTaps.Add($"restart popup {(menu.RestartPopup.IsShown ? "shown" : "hidden")}, approve popup {(menu.ApprovePopup.IsShown ? "shown" : "hidden")}");
                if (menu.ApprovePopup.IsShown || menu.RestartPopup.IsShown) game.Engine.Input.BackPressed = true;
                if (menu.ApprovePopup.IsShown && menu.RestartPopup.IsShown) { game.Step(60); game.Engine.Input.BackPressed = true; }
                game.Step(60);
            }
        }
        // The picture's opening zoom settles.
        game.Step(90);
        return (CoreGameState)game.Controller.CurrentState!;
    }

    private bool PieceTakesPress(Quorvel.Core.Game.Views.CoreGame.CoreGameScreen screen)
    {
        if (screen.Puzzles.Where(p => p.Active).MinBy(p => p.RectTransform.WorldRect.Center.X) is not { } piece) return false;
        var hit = game.Engine.Events.RaycastTop(piece.RectTransform.WorldRect.Center);
        return hit.SceneObject is { } top && piece.SceneObject.SelfAndDescendants().Contains(top);
    }

    /// <summary>Brings the card as near the middle of the list's viewport as the list allows (clear of the banner below it).</summary>
    private void ScrollToMiddle(MenuCanvas menu, Quorvel.Engine.RectTransform card)
    {
        var viewport = menu.ScrollRect.RectTransform.WorldRect;
        var (best, bestDistance) = (menu.MenuScrollPosition, float.MaxValue);
        for (var i = 0; i <= 50; i++)
        {
            menu.SetScrollPosition(i / 50f);
            game.Step(1);
            var distance = MathF.Abs(card.WorldRect.Center.Y - viewport.Center.Y);
            if (distance < bestDistance) (best, bestDistance) = (i / 50f, distance);
        }
        menu.SetScrollPosition(best);
        game.Step(2);
        if (!viewport.Contains(card.WorldRect.Center)) throw new InvalidOperationException("the card did not come into view");
    }

    private void TapCard(int level)
    {
        var menu = WaitForMenu();
        var item = menu.GetMenuLevelItems().Single(i => i.LevelNumber == level);
        ScrollToMiddle(menu, item.RectTransform);
        game.Tap(item.Button);
        if (!item.LevelFinished) return;
        RunUntil(() => menu.RestartPopup.IsReady, "the restart popup");
        game.Tap(menu.RestartPopup.RestartButton);
        RunUntil(() => menu.ApprovePopup.IsReady, "the approve popup");
        game.Tap(menu.ApprovePopup.RestartButton);
    }

    /// <summary>Drags the leftmost piece of the strip onto its place until none is left (a placed piece is no longer active).</summary>
    public void PlaceAll(CoreGameState level)
    {
        var screen = level.Screen!;
        var pieces = screen.Puzzles.Count;
        for (var tries = 0; screen.Puzzles.Any(p => p.Active); tries++)
        {
            if (tries > 2 * pieces) throw new InvalidOperationException("pieces dropped on their place did not stay there");
            Place(screen.PuzzlePanelController, screen.Puzzles.Where(p => p.Active).MinBy(p => p.RectTransform.WorldRect.Center.X)!);
        }
    }

    /// <summary>Waits for the win screen to be in place; its first replay has just started.</summary>
    public WinGameState WaitForWinScreen()
    {
        RunUntil(() => game.Controller.CurrentState is WinGameState { Screen: not null }, "the win screen");
        return (WinGameState)game.Controller.CurrentState!;
    }

    /// <summary>Plays the level to the end and waits until the win screen's first replay is over.</summary>
    public WinGameState PlayToWin(CoreGameState level)
    {
        PlaceAll(level);
        var win = WaitForWinScreen();
        RunUntil(() => win.Replay.IsCompleted && CoverGone, "the win screen's replay");
        return win;
    }

    /// <summary>Leaves the win screen for the menu with the back key (its main button may open the next level) and waits for the menu.</summary>
    public MenuCanvas Continue(WinGameState win)
    {
        game.Engine.Input.BackPressed = true;
        return WaitForMenu();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, tapping a full-window advert's close button once it
    /// shows. (Not Esc: a level entered under an advert takes the back press, see the benchmark notes.)
    /// </summary>
    private void RunUntil(Func<bool> condition, string what, int maxFrames = 20_000) => game.RunUntil(() =>
    {
        if (condition()) return true;
        if (game.Frames % 10 != 0) return false;
        var close = game.Engine.Scene.AllObjects()
            .Where(o => o.Name == "Close" && o.ActiveInHierarchy && o.GetComponentInParent<TestAdOverlay>() != null)
            .Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b != null);
        if (close != null)
        {
            game.Tap(close);
            AdvertsClosed++;
        }
        return false;
    }, what, maxFrames);

    /// <summary>Pulls the piece up out of the strip and lets it go over its place, as a finger would.</summary>
    private void Place(PuzzlePanelController panel, UIPuzzleContainer piece)
    {
        var from = piece.RectTransform.WorldRect.Center;
        game.PointerDown(from);
        game.PointerMove(from + new Vector2(0, 40));
        game.PointerMove(from + new Vector2(0, 300));
        if (!ReferenceEquals(panel.DraggedPuzzle, piece)) throw new InvalidOperationException($"piece {piece.GroupId} was not picked up");
        var h = piece.SizePuzzle.Y;
        var onTarget = new Vector2(-0.5f * piece.ShiftDots.X, 0.5f * piece.ShiftDots.Y - 0.25f * h - PuzzleGeometry.Lift(h));
        var to = piece.RectTransform.Parent!.TransformPoint(onTarget);
        for (var i = 1; i <= 10; i++) game.PointerMove(Vector2.Lerp(from + new Vector2(0, 300), to, i / 10f));
        game.PointerUp();
        game.Step(20);
    }
}
