/*
 * Runs the whole game through GameRun, once per window size in each theory, and checks it by
 * layout assertions and by colours read from the screenshots. Each test creates the scene, then
 * the window size, then the game, so disposal goes the other way: the game ends first, the shared
 * window returns to its default size, and the scene goes last. Coloured reads rectangles in window
 * pixels, so a frame and the rectangle measured in it must come from the same window size.
 */
using System.Numerics;
using Quorvel.Core.Game.States;
using Quorvel.Core.Menu;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Templates;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// The game's own screens, reached by playing the whole game in the window at the default size and at the
/// 1080 x 1920 reference size: the menu, a level in play, the win screen during and after its replay, and
/// the two restart popups over a menu with three won levels. The PNGs are left for eyes.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class GameScreensRenderingTests(WindowFixture window)
{
    /// <summary>Levels 1 to 3 won, level 4 a third filled in.</summary>
    private const string ThreeWinsRecord =
        """{"numberOfMainFinishedLevels":3,"numberOfOverallFinishedLevels":3,"numberOfNextLevel":3,"passedLevels":[""" +
        """{"_levelNumber":0,"_levelState":{"_isFinished":true}},{"_levelNumber":1,"_levelState":{"_isFinished":true}},""" +
        """{"_levelNumber":2,"_levelState":{"_isFinished":true}},""" +
        """{"_levelNumber":3,"_levelState":{"_isFinished":false,"_polyRecords":[0,1,2,3,4,5,6,7]}}]}""";

    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_first_run_shows_the_menu_a_level_in_play_and_the_win_screen_during_and_after_its_replay(int width, int height)
    {
        using var scene = new RenderScene(window);
        // The window is sized before the game starts, so the game is laid out at this size from
        // its first frame. WindowSize steps the scene's host again when disposed, so the scene has
        // to outlive it.
        using var size = new WindowSize(scene, width, height);
        using var game = new GameRun(scene);
        var tag = $"{width}x{height}";

        game.WaitForMenu();
        Shoot(scene, $"game-menu-fresh-{tag}");
        LayoutCheck.AssertLaidOut(game.MainCanvas.SceneObject, "fresh menu");
        Assert.True(LayoutCheck.Inside(game.Menu.SettingsButton.RectTransform.WorldRect, LayoutCheck.Window));

        game.Tap(Card(game, 0).Button);
        var level = game.WaitForLevel();
        var inPlay = Shoot(scene, $"game-level-{tag}");
        LayoutCheck.AssertLaidOut(game.MainCanvas.SceneObject, "level in play");
        var field = level.Screen!.PolygonHolder.WorldRect;
        // The strip is found by climbing from one of its active pieces to the ScrollRect that
        // holds it.
        var strip = level.Screen.Puzzles.First(p => p.Active).SceneObject.GetComponentInParent<Quorvel.Engine.UI.ScrollRect>()!.RectTransform.WorldRect;
        Assert.True(LayoutCheck.Inside(field, LayoutCheck.Window), $"the picture {field} leaves the window");
        Assert.True(LayoutCheck.Inside(strip, LayoutCheck.Window), $"the piece strip {strip} leaves the window");
        // With y up, the picture's bottom edge must not be below the strip's top edge; one pixel
        // is allowed for rounding.
        Assert.True(field.YMin >= strip.YMax - 1f, $"the picture {field} runs under the piece strip {strip}");
        // Taken before any piece is placed, this share is the baseline that the finished picture
        // must exceed.
        var outlines = Coloured(inPlay, field);

        game.PlaceAllPieces(level);
        game.RunUntil(() => game.State is WinGameState { Screen: not null }, what: "the win screen");
        var win = (WinGameState)game.State!;
        scene.Host.Step(40);
        // The mid-replay shot is only meaningful while the replay runs, so a replay that ends
        // within these 40 frames fails here.
        Assert.False(win.Replay.IsCompleted, "the replay is still running");
        var replaying = Shoot(scene, $"game-win-replay-{tag}");
        LayoutCheck.AssertLaidOut(win.Screen!.SceneObject, "win screen during the replay");
        var picture = win.Screen.PolyHolder.WorldRect;
        Assert.True(LayoutCheck.Inside(picture, LayoutCheck.Window), $"the replayed picture {picture} leaves the window");

        // The replay gets 6000 frames, five times RunUntil's default limit.
        game.RunUntil(() => win.Replay.IsCompleted, frames: 6000, what: "the end of the replay");
        scene.Host.Step(30);
        var end = Shoot(scene, $"game-win-end-{tag}");
        LayoutCheck.AssertLaidOut(win.Screen.SceneObject, "win screen at the end");
        Assert.True(win.Screen.NextLevelButton is { SceneObject.ActiveInHierarchy: true }, "the continue button is shown");
        // Both shares use the rectangle read during the replay, so the two frames are compared
        // over the same area.
        var during = Coloured(replaying, picture);
        var after = Coloured(end, picture);
        // The end must be mostly coloured and also beat both earlier shares: 30% at mid replay and
        // 70% at the end pass, but 45% at the end fails whatever came before.
        Assert.True(after > 0.5f && after > during && after > outlines,
            $"coloured share of the picture: {outlines:P0} at the start of the level, {during:P0} mid replay, {after:P0} at its end");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void After_three_wins_the_menu_shows_them_and_a_won_card_asks_twice_before_a_restart(int width, int height)
    {
        using var scene = new RenderScene(window);
        using var size = new WindowSize(scene, width, height);
        using var game = new GameRun(scene, ThreeWinsRecord);
        var tag = $"{width}x{height}";

        game.WaitForMenu();
        OnScreen.AssertShows(Shoot(scene, $"game-menu-three-wins-{tag}"), ShellLook.Background, "the menu's background");
        LayoutCheck.AssertLaidOut(game.MainCanvas.SceneObject, "menu after three wins");
        Assert.All(new[] { 0, 1, 2 }, level => Assert.True(Card(game, level).DoneMarkShown));

        game.Tap(Card(game, 1).Button);
        var restart = game.Menu.RestartPopup;
        game.RunUntil(() => restart.IsReady, what: "the restart popup");
        scene.Host.Step(10);
        OnScreen.AssertShows(Shoot(scene, $"game-restart-popup-{tag}"), ShellLook.Card, "the restart popup's card");
        LayoutCheck.AssertLaidOut(restart.SceneObject, "restart popup");

        // This tap only brings up the second question. The test ends with that popup open and
        // never confirms, so no level is restarted.
        game.Tap(restart.RestartButton);
        var approve = game.Menu.ApprovePopup;
        game.RunUntil(() => approve.IsReady, what: "the confirmation popup");
        scene.Host.Step(10);
        OnScreen.AssertShows(Shoot(scene, $"game-approve-popup-{tag}"), ShellLook.Card, "the confirmation popup's card");
        LayoutCheck.AssertLaidOut(approve.SceneObject, "confirmation popup");
    }

    /// <summary>
    /// Level numbers count from 0, as in the saved record. Single throws if a card is missing or
    /// appears twice.
    /// </summary>
    private static MenuLevelItem Card(GameRun game, int level) => game.Menu.GetMenuLevelItems().Single(i => i.LevelNumber == level);

    private Frame Shoot(RenderScene scene, string name) => scene.Shoot(name);

    /// <summary>The share of a window rectangle's pixels that are neither near-white, near-grey nor dark: the picture's colours.</summary>
    private static float Coloured(Frame frame, Rect world)
    {
        // The rectangle must lie inside the window, which the callers assert first, because pixels
        // are read here without a bounds check.
        var capture = frame.Capture;
        int coloured = 0, all = 0;
        // Leaves out a border of about one pixel and takes every second pixel both ways, about a
        // quarter of the area.
        for (var y = (int)world.YMin + 1; y < (int)world.YMax - 1; y += 2)
            for (var x = (int)world.XMin + 1; x < (int)world.XMax - 1; x += 2)
            {
                // World y runs up and capture rows run down: at height 960, y 0 is row 959.
                var (r, g, b, _) = capture.At(x, capture.Height - 1 - y);
                var max = Math.Max(r, Math.Max(g, b));
                var min = Math.Min(r, Math.Min(g, b));
                all++;
                // The spread between the strongest and weakest channel tells colour from grey:
                // (220, 120, 60) has 160 and counts, (200, 190, 180) has 20 and does not.
                if (max - min > 40) coloured++;
            }
        return all == 0 ? 0f : coloured / (float)all;
    }

    /// <summary>Puts the shared window at a size for the length of a test, and back to the default after.</summary>
    private sealed class WindowSize : IDisposable
    {
        private readonly RenderScene _scene;

        public WindowSize(RenderScene scene, int width, int height)
        {
            _scene = scene;
            Resize(width, height);
        }

        private void Resize(int width, int height)
        {
            RaylibWindow.Resize(width, height);
            // The new size shows in Screen.Size only as frames run, so up to 60 are stepped; the
            // assertion then stops the test rather than letting it measure at a wrong size.
            for (var i = 0; i < 60 && Screen.Size != new Vector2(width, height); i++) _scene.Host.Step(1);
            Assert.Equal(new Vector2(width, height), Screen.Size);
        }

        public void Dispose() => Resize(WindowFixture.Width, WindowFixture.Height);
    }
}
