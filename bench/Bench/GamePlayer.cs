using System.Numerics;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Loading;
using Quorvel.Core.Menu;

namespace Quorvel.Bench;

/// <summary>What a player does in a <see cref="GameSession"/>, with real pointer events: pick a card, play a level to the end, leave the win screen.</summary>
internal sealed class GamePlayer(GameSession game)
{
    /// <summary>No loading cover is showing or fading.</summary>
    public bool CoverGone => !game.Engine.Scene.AllObjects()
        .Any(o => o.GetComponent<LoadingScreen>() is { SceneObject.ActiveInHierarchy: true, Alpha: > 0f });

    /// <summary>Waits until the menu lists every level and nothing covers it.</summary>
    public MenuCanvas WaitForMenu()
    {
        game.RunUntil(() => game.MenuComplete && CoverGone, "the menu");
        return game.Menu!;
    }

    /// <summary>Scrolls the list until the card of <paramref name="level"/> is in view and taps it; a finished level goes through both restart popups.</summary>
    public CoreGameState OpenLevel(int level)
    {
        var menu = WaitForMenu();
        var item = menu.GetMenuLevelItems().Single(i => i.LevelNumber == level);
        var viewport = menu.ScrollRect.RectTransform.WorldRect;
        for (var position = 1f; !viewport.Contains(item.RectTransform.WorldRect.Center); position -= 0.02f)
        {
            if (position < -0.01f) throw new InvalidOperationException($"the card of level {level} never came into view");
            menu.SetScrollPosition(Math.Max(position, 0f));
            game.Step(1);
        }
        game.Tap(item.Button);
        if (item.LevelFinished)
        {
            game.RunUntil(() => menu.RestartPopup.IsReady, "the restart popup");
            game.Tap(menu.RestartPopup.RestartButton);
            game.RunUntil(() => menu.ApprovePopup.IsReady, "the approve popup");
            game.Tap(menu.ApprovePopup.RestartButton);
        }
        game.RunUntil(() => game.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } } && CoverGone,
            $"level {level}");
        // The picture's opening zoom settles.
        game.Step(90);
        return (CoreGameState)game.Controller.CurrentState!;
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
        game.RunUntil(() => game.Controller.CurrentState is WinGameState { Screen: not null }, "the win screen");
        return (WinGameState)game.Controller.CurrentState!;
    }

    /// <summary>Plays the level to the end and waits until the win screen's first replay is over.</summary>
    public WinGameState PlayToWin(CoreGameState level)
    {
        PlaceAll(level);
        var win = WaitForWinScreen();
        game.RunUntil(() => win.Replay.IsCompleted && CoverGone, "the win screen's replay");
        return win;
    }

    /// <summary>Presses the win screen's continue button and waits for the menu.</summary>
    public MenuCanvas Continue(WinGameState win)
    {
        game.Tap(win.Screen!.NextLevelButton!);
        return WaitForMenu();
    }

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
