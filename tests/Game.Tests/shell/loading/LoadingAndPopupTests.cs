/*
 * Drives the started shell frame by frame to check what covers the screens and who receives a
 * touch meanwhile: the loading cover, the preloader, the connection popup and the developer panel.
 * Each test starts its own ShellFixture, waits for MainCanvas to exist, and then looks into that
 * canvas's containers for what was opened. Taps are sent as screen positions, so the topmost
 * object at that point gets them and not necessarily the control named in the test. Lost
 * connections are simulated through the fixture's fake checker.
 */
using System.Numerics;
using Quorvel.Core.Cheats;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using MenuCanvas = Quorvel.Core.Menu.MenuCanvas;
using Quorvel.Tests.Game.Support;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Shell.Support;
using Quorvel.Core.Loading;

namespace Quorvel.Tests.Shell.Loading;

public sealed class LoadingAndPopupTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void The_loading_screen_stays_off_at_start_up_and_covers_the_first_menu_transition_catching_touches_until_its_fade_out_starts()
    {
        // A fresh copy outside the shell shows the template's own starting values, before a
        // transition has touched them.
        var fresh = new Quorvel.Core.Loading.LoadingCanvasTemplate().Instantiate().GetComponent<Quorvel.Core.Loading.LoadingScreen>()!;
        Assert.Equal(0f, fresh.Alpha);
        Assert.False(fresh.IsInteractive);

        var seen = new List<(float Alpha, bool Blocking)>();
        _shell.Start(bindings: s => s.ReplaceRootState<MainMenuState>(RootStateRole.MainMenu));
        _shell.RunUntilLogged("Start-up finished");
        Quorvel.Core.Loading.LoadingScreen? screen = null;
        // Samples the cover once per step for 120 steps. The first screen found is kept, so
        // sampling goes on even if the container is emptied later.
        for (var i = 0; i < 120; i++)
        {
            _shell.Host.Step();
            var canvas = _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance;
            if (canvas is { LoadingContainer.ChildCount: > 0 })
                screen ??= canvas.LoadingContainer.GetChild(0).SceneObject.GetComponent<Quorvel.Core.Loading.LoadingScreen>();
            if (screen != null) seen.Add((screen.Alpha, screen.IsInteractive));
        }

        Assert.Contains(seen, s => s is { Alpha: 1f, Blocking: true });
        // Splits the samples into fade-in and fade-out. With alphas 0, 0.5, 1, 1, 0.6, 0, covered
        // is 2 and fadingOut is 4, so the first check takes samples 0 to 2 and the second takes 4
        // and 5. The search for the fade-out starts at covered, or it would match the fade-in.
        var covered = seen.FindIndex(s => s.Alpha == 1f);
        var fadingOut = seen.FindIndex(covered, s => s.Alpha < 1f);
        // Samples at alpha 0 are left out, because the cover need not block before it begins to
        // show.
        Assert.All(seen[..(covered + 1)].Where(s => s.Alpha > 0f), s => Assert.True(s.Blocking, $"not blocking at alpha {s.Alpha} while fading in"));
        Assert.All(seen[fadingOut..], s => Assert.False(s.Blocking, $"blocking at alpha {s.Alpha} while fading out"));
        // A value in between proves a gradual fade; a jump from 1 to 0 would satisfy the other
        // checks.
        Assert.Contains(seen[fadingOut..], s => s.Alpha is > 0.1f and < 0.9f);
        Assert.Equal((0f, false), seen[^1]);
        Assert.IsType<MainMenuState>(_shell.Controller.CurrentState);
    }

    [Fact]
    public void A_press_while_the_cover_fades_out_over_a_level_lifts_a_piece()
    {
        _shell.Preferences.Attach(_shell.Host.Engine);
        _shell.Start();
        LoadingScreen? cover = null;
        // The menu is in and its cover gone (the cover fades out once the menu's pictures in view are loaded).
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is Quorvel.Core.Menu.MainMenuState && Menu?.GetMenuLevelItems().Count > 0
                                   && (cover ??= _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.LoadingContainer.SceneObject
                                       .GetComponentInChildren<LoadingScreen>()) is { Alpha: 0f, IsInteractive: false });
        _shell.Host.Step(30);

        _shell.Tap(Menu!.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        // Waits for the narrow window in which the level already accepts input while the same
        // cover is still on its way out.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } } && cover!.Alpha < 1f);
        var screen = ((CoreGameState)_shell.Controller.CurrentState!).Screen!;
        var panel = screen.PuzzlePanelController;
        var piece = panel.scrollContainer!.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!;
        var from = PieceDrag.Centre(piece.RectTransform);

        _shell.Host.PointerDown(from);
        // Read between the press and the moves, so that it is the cover's alpha at the moment of
        // the press.
        var alphaAtPress = cover!.Alpha;
        _shell.Host.PointerMove(from + new Vector2(0, 40));
        // Both moves are measured from the starting point, so the pointer ends 300 above it, not
        // 340.
        _shell.Host.PointerMove(from + new Vector2(0, 300));

        // Guards the test itself: had the cover already gone, the drag would prove nothing.
        Assert.InRange(alphaAtPress, 0.3f, 0.99f);
        Assert.Same(piece, panel.DraggedPuzzle);
        _shell.Host.PointerUp();
    }

    private MenuCanvas? Menu => _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance;

    [Fact]
    public void A_lost_connection_opens_the_popup_cancel_closes_it_and_retry_while_offline_opens_a_new_one()
    {
        var scene = _shell.Start();
        _shell.Host.RunUntil(() => _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance != null);
        var popups = _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.PopupContainer;

        _shell.Connection.RaiseLost();
        _shell.Host.RunUntil(() => popups.ChildCount == 1);
        _shell.Tap(Button(popups, "CancelButton"));
        _shell.Host.Step(2);
        Assert.Equal(0, popups.ChildCount);
        // Cancelling must not ask the checker, and RaiseLost fires the event without counting as a
        // check.
        Assert.Equal(0, _shell.Connection.Checks);

        _shell.Connection.RaiseLost();
        _shell.Host.RunUntil(() => popups.ChildCount == 1);
        var first = popups.GetChild(0).SceneObject;
        _shell.Tap(Button(popups, "RetryButton"));
        // The count is 1 before and after the retry, so only a different object shows that a new
        // popup has replaced the first.
        _shell.Host.RunUntil(() => popups.ChildCount == 1 && popups.GetChild(0).SceneObject != first);
        Assert.True(first.IsDestroyed);
        // The fake checker is offline by default, so the single check made by the retry raises the
        // lost event again, and that opens the second popup.
        Assert.Equal(1, _shell.Connection.Checks);

        // Once online, the check raises no event, so the retry closes the popup and no other
        // follows.
        _shell.Connection.Online = true;
        _shell.Tap(Button(popups, "RetryButton"));
        _shell.Host.Step(3);
        Assert.Equal(0, popups.ChildCount);
        Assert.True(scene.Preloader.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void While_the_preloader_is_up_it_keeps_taps_from_the_screens_but_a_popup_above_it_takes_them()
    {
        var scene = _shell.Start();
        _shell.Host.RunUntil(() => _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance != null);
        var canvas = _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!;
        var screenButton = Quorvel.Templates.ShellLook.PillButton(canvas.Container.SceneObject, "ScreenButton", "Play",
            new System.Numerics.Vector2(640, 120), System.Numerics.Vector2.Zero);
        var screenTaps = 0;
        screenButton.OnClick.AddListener(() => screenTaps++);
        _shell.Host.Step();

        // The button's centre lies under the preloader, so the click must not reach its listener.
        _shell.Tap(screenButton);
        Assert.Equal(0, screenTaps);

        _shell.Connection.RaiseLost();
        _shell.Host.RunUntil(() => canvas.PopupContainer.ChildCount == 1);
        _shell.Host.Step();
        Assert.True(scene.Preloader.SceneObject.ActiveInHierarchy);
        var cancel = Button(canvas.PopupContainer, "CancelButton");
        var hit = _shell.Host.Engine.Events.RaycastTop(cancel.RectTransform.WorldRect.Center);
        // The ray may hit a child of the button, such as its label, so descendants count as well.
        Assert.Contains(hit.SceneObject!, cancel.SceneObject.SelfAndDescendants());
        _shell.Tap(cancel);
        _shell.Host.Step(2);
        Assert.Equal(0, canvas.PopupContainer.ChildCount);
        Assert.Equal(0, screenTaps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_panel_exists_only_in_development_runs(bool dev)
    {
        var scene = _shell.Start(dev: dev);
        _shell.Host.RunUntil(() => _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance != null);
        Assert.True(scene.Preloader.SceneObject.ActiveInHierarchy);
        var cheats = _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.CheatContainer;
        var redirector = _shell.Resolve<ICheatRedirector>();

        Assert.Equal(dev ? 1 : 0, cheats.ChildCount);
        Assert.Same(cheats, redirector.CheatContainer);
        if (!dev)
        {
            // Outside development runs the request must have no effect, even though the redirector
            // can still be resolved.
            redirector.RequestHideUI();
            Assert.False(redirector.IsUIHidden);
            return;
        }

        var hidden = 0;
        redirector.HideUI += () => hidden++;
        _shell.Tap(Button(cheats, "Tab"));
        _shell.Tap(Button(cheats, "ToggleUI"));
        Assert.Equal(1, hidden);
        Assert.True(redirector.IsUIHidden);
    }

    /// <summary>
    /// Only active objects match, and First throws when there are none, so a control that is
    /// missing or hidden fails the test here.
    /// </summary>
    private static Button Button(Quorvel.Engine.RectTransform under, string name)
        => under.SceneObject.SelfAndDescendants().First(o => o.Name == name && o.ActiveInHierarchy).GetComponent<Button>()!;
}
