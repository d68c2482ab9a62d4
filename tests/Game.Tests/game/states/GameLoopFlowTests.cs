/*
 * Drives the root state machine from outside and checks both the screens and the saved user
 * record. Tests start the shell through StartOnMenu, which puts a payload-recording state in the
 * menu's place, then request a level with EnterLevel and place pieces with FirstInStrip and
 * PlacePiece. State changes take several frames, so the tests wait with RunUntil on the current
 * state or on the number of menu visits before they read anything. RecordOnDisk opens the
 * preference file anew, which relies on StartOnMenu having attached the preferences to the engine.
 */
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Newtonsoft.Json;
using Quorvel.Analytics.Data;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Game.Views.Win;
using Quorvel.Core.Root;
using Quorvel.Core.Root.Flow;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Localization;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.UI;
using Quorvel.Segmentation;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Game.States;

/// <summary>
/// The level loop through the whole composition in the headless host: the menu (a recording stand-in) asks
/// for a level, the player drags every piece with real pointer events, the win screen replays the picture,
/// and the record written to disk is checked at each step.
/// </summary>
public sealed class GameLoopFlowTests : IDisposable
{
    /// <summary>
    /// Sent with each level request and expected back in the payload of the next menu visit; being
    /// non-zero, it cannot be mistaken for a default scroll position.
    /// </summary>
    private const float MenuScroll = 0.4f;
    /// <summary>
    /// Not readonly, because the resume test disposes this shell and puts a second one in its
    /// place; Dispose then releases whichever is current. xUnit creates a new instance of the class
    /// for each test case, so cases do not share a shell.
    /// </summary>
    private ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void A_level_played_to_the_end_is_saved_replayed_on_the_win_screen_and_next_level_opens_the_arbiters_choice()
    {
        var menu = StartOnMenu();
        var game = EnterLevel(0, null);

        // The first slot is looked up again on each pass, because a placed piece leaves the strip
        // and the next one moves up; the level is complete when the strip is empty.
        var strip = game.Screen!.PuzzlePanelController.scrollContainer!;
        while (strip.ChildCount > 0) PlacePiece(game, FirstInStrip(game));
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is WinGameState { Screen: not null });
        // The loading screen that covered the transition fades out over the first replayed fills.
        _shell.Host.Step(30);

        // Level numbers count from zero: winning level 0 gives one finished level and 1 as the
        // next number, while the win screen's title shows that same level to the player as 1.
        var record = RecordOnDisk();
        Assert.Equal(1, record.numberOfMainFinishedLevels);
        Assert.Equal(1, record.numberOfOverallFinishedLevels);
        Assert.Equal(1, record.numberOfNextLevel);
        // After the win the record holds no running level: the clock reads 0, there is no current
        // state, and the finished picture is found in the passedLevels entry.
        Assert.Equal(0, record.secondsInLevel);
        Assert.Null(record.currenLevelState);
        var entry = Assert.Single(record.passedLevels!);
        Assert.Equal(0, entry.LevelNumber);
        Assert.True(entry.LevelState.IsFinished);
        var polygons = game.Screen.PolygonHolder; // gone with the game screen; the win screen has its own
        Assert.False(polygons.SceneObject.IsAlive);

        var win = (WinGameState)_shell.Controller.CurrentState!;
        var screen = win.Screen!;
        Assert.Equal(StringTables.Format(WinGameScreen.Table, WinGameScreen.TitleKey, 1), screen.Title);
        Assert.Equal(entry.LevelState.PolyRecords!.Count, screen.PolyHolder.ChildCount);
        // The buttons go through three sets: Skip and Replay when the screen opens, Skip alone
        // once Replay is tapped, and Replay with Next level after Skip.
        Assert.True(Visible(screen.SkipButton) && Visible(screen.ReplayButton) && !Visible(screen.NextLevelButton));

        _shell.Tap(screen.ReplayButton!);
        Assert.True(Visible(screen.SkipButton) && !Visible(screen.ReplayButton) && !Visible(screen.NextLevelButton));
        _shell.Host.Step(10);
        // Range(0, n) ends at n - 1, so with 40 polygons a count of 39 passes and 40 fails: ten
        // frames in, the replay must still be short of the full picture.
        Assert.Contains(FilledCount(screen), Enumerable.Range(0, screen.PolyHolder.ChildCount));

        _shell.Tap(screen.SkipButton!);
        Assert.True(!Visible(screen.SkipButton) && Visible(screen.NextLevelButton) && Visible(screen.ReplayButton));
        // The fills are counted after the replay has ended and two more frames have run, so that
        // the skip has taken effect on the whole picture.
        _shell.Host.RunUntil(win.Replay);
        _shell.Host.Step(2);
        Assert.Equal(screen.PolyHolder.ChildCount, FilledCount(screen));
        Assert.True(Visible(screen.NextLevelButton) && Visible(screen.ReplayButton), "watch again stays after the replay");
        Assert.Equal(StringTables.Get(WinGameScreen.Table, WinGameScreen.LevelLocalizationKey).ToUpperInvariant(), screen.NextLevelCaption);

        _shell.Tap(screen.NextLevelButton!);
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: not null });
        var next = (CoreGameState)_shell.Controller.CurrentState!;
        Assert.Equal(record.numberOfNextLevel, next.LevelNumber);
        // Still one visit: the next level opens from the win screen without passing through the
        // menu.
        Assert.Single(menu);
        Assert.False(screen.SceneObject.IsAlive);
        // The advert attempt is observed through the log, so the test looks for its message and
        // for the absence of the failure message.
        Assert.Contains("Try show interstitial for placement AfterWinScreen for level 1", _shell.Messages);
        Assert.DoesNotContain(_shell.Messages, m => m.Contains("could not be tried"));

        // This level was not opened by EnterLevel, so the wait for usable pieces is repeated here.
        // It also means that the scroll position checked below was carried from the first request
        // through the win screen and the second level.
        _shell.Host.RunUntil(() => next.Screen is { Interactable: true, Puzzles.Count: > 0 });
        _shell.Host.Step(90);
        _shell.Host.PressBack();
        _shell.Host.RunUntil(() => menu.Count == 2);
        Assert.Equal(MenuScroll, menu[^1].ScrollPosition);
    }

    /// <summary>
    /// Each string is both the case's label and the value the test branches on, so a changed
    /// wording must be changed in the comparisons too. The back key case does have a level to go on
    /// to; it wins level 0 and leaves without using the button.
    /// </summary>
    public static TheoryData<string> NoLevelToGoOnTo => new() { "the next level is finished", "the last level is won", "back key" };

    [Theory]
    [MemberData(nameof(NoLevelToGoOnTo))]
    public void With_no_level_to_go_on_to_the_main_button_reads_continue_and_asks_for_the_menu_as_the_back_key_always_does(string why)
    {
        var menu = StartOnMenu();
        var levels = _shell.Resolve<Quorvel.Core.Instances.InstanceContainer<Quorvel.Core.Level.Data.LevelsDataContainer>>().Instance!.Levels.Count;
        // With 40 levels the last one is number 39 and nothing follows it; the other cases win
        // level 0.
        var level = why == "the last level is won" ? levels - 1 : 0;
        // Level 1 is marked before level 0 is entered, so that the win finds the following level
        // already finished.
        if (why == "the next level is finished")
            _shell.Resolve<IUserDataProvider>().UpdatePassedLevels(new Quorvel.User.Data._Project.Scripts.Runtime.User.Data.LevelInfo(1, true));
        var game = EnterLevel(level, null);
        var strip = game.Screen!.PuzzlePanelController.scrollContainer!;
        while (strip.ChildCount > 0) PlacePiece(game, FirstInStrip(game));
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is WinGameState { Screen: not null });
        var win = (WinGameState)_shell.Controller.CurrentState!;
        var screen = win.Screen!;
        _shell.Tap(screen.SkipButton!);
        _shell.Host.RunUntil(win.Replay);

        // In the back key case level 1 is still open, so the button keeps its level caption even
        // though the test does not tap it.
        var caption = why == "back key" ? WinGameScreen.LevelLocalizationKey : WinGameScreen.ContinueLocalizationKey;
        Assert.Equal(StringTables.Get(WinGameScreen.Table, caption).ToUpperInvariant(), screen.NextLevelCaption);
        if (why == "back key") _shell.Host.PressBack();
        else _shell.Tap(screen.NextLevelButton!);
        _shell.Host.RunUntil(() => menu.Count == 2);
        Assert.Equal(MenuScroll, menu[^1].ScrollPosition);
        Assert.IsNotType<CoreGameState>(_shell.Controller.CurrentState);
    }

    [Fact]
    public void Back_mid_level_asks_for_the_menu_and_the_level_entered_again_keeps_its_placed_pieces()
    {
        var menu = StartOnMenu();
        var game = EnterLevel(1, null);
        var placed = FirstInStrip(game);
        // Counted before the piece is placed, so that the level entered again must show exactly
        // one fewer.
        var pieces = game.Screen!.Puzzles.Count;
        PlacePiece(game, placed);

        _shell.Host.PressBack();
        _shell.Host.RunUntil(() => menu.Count == 2);
        Assert.Equal(MenuScroll, menu[^1].ScrollPosition);
        var entry = Assert.Single(RecordOnDisk().passedLevels!);
        Assert.Equal(1, entry.LevelNumber);
        Assert.False(entry.LevelState.IsFinished);
        Assert.NotEmpty(entry.LevelState.PolyRecords!);

        // The request carries the state just read from disk, so the second entry is given what was
        // saved.
        var again = EnterLevel(1, entry.LevelState);
        Assert.DoesNotContain(again.Screen!.Puzzles, p => p.GroupId == placed);
        Assert.Equal(pieces - 1, again.Screen.Puzzles.Count);
    }

    [Fact]
    public void A_window_closed_mid_level_keeps_a_piece_placed_after_the_last_back_and_a_new_start_resumes_it()
    {
        StartOnMenu();
        var game = EnterLevel(2, null);
        var first = FirstInStrip(game);
        PlacePiece(game, first);
        _shell.Host.PressBack();
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is not CoreGameState);
        // The baseline for the comparison below: the fills saved after the first piece was placed
        // and the level was left with the back key.
        var stored = Assert.Single(RecordOnDisk().passedLevels!).LevelState;

        game = EnterLevel(2, stored);
        var second = FirstInStrip(game);
        PlacePiece(game, second);
        // The second piece is followed by closing the window, with no return to the menu in
        // between, so its fills must be saved without the back key.
        _shell.Host.Engine.Close();

        var fills = Assert.Single(RecordOnDisk().passedLevels!).LevelState.PolyRecords!;
        Assert.True(fills.Count > stored.PolyRecords!.Count);

        // The data is copied before the first shell is disposed, and the second shell is built on
        // the copy, so the resumed level depends on stored data and not on objects left in memory.
        using var device = new TempFolder();
        _shell.CopyStoredDataTo(device.Path);
        _shell.Dispose();
        _shell = new ShellFixture(device.Path);
        StartOnMenu(startLevel: 2);
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } });
        var resumed = (CoreGameState)_shell.Controller.CurrentState!;
        Assert.DoesNotContain(resumed.Screen!.Puzzles, p => p.GroupId == first || p.GroupId == second);
    }

    /// <summary>
    /// Returns the live list of menu visits, which grows as the menu is entered. Without a start
    /// level it returns after the first visit; with one it returns straight after the start, and
    /// the caller must wait for the level itself.
    /// </summary>
    private MenuVisits StartOnMenu(int? startLevel = null)
    {
        var visits = new MenuVisits();
        // As on the desktop: the preference file is written at the end of a frame that changed it, and on pause and quit.
        _shell.Preferences.Attach(_shell.Host.Engine);
        _shell.Start(bindings: services =>
        {
            // The returned list is the very instance registered here, so the test sees each
            // payload the menu state adds.
            services.AddSingleton(visits);
            services.ReplaceRootState<RecordingMenuState>(RootStateRole.MainMenu);
            if (startLevel != null)
                services.Replace(ServiceDescriptor.Singleton(p => new DevLevelStart(startLevel, p.GetRequiredService<IUserDataProvider>())));
        });
        if (startLevel == null) _shell.Host.RunUntil(() => visits.Count == 1);
        return visits;
    }

    /// <summary>Asks for the level as the menu does and waits until its pieces can be taken (loading screen gone).</summary>
    private CoreGameState EnterLevel(int level, LevelState? state)
    {
        _shell.Resolve<IChangeRootStateNotifier>().RequestCoreGame(
            new CoreStatePayload("empty", level, state, level + 1, AnalyticsLevelPlacement.main, MenuScroll));
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } });
        // The condition above can be met while the loading screen still covers the pieces, so more
        // frames pass before any pointer is used.
        _shell.Host.Step(90);
        return (CoreGameState)_shell.Controller.CurrentState!;
    }

    /// <summary>
    /// Single throws if the group is missing or occurs twice. The zero offset releases the piece
    /// exactly on its place, and the extra frames let the drop finish before the strip is read
    /// again.
    /// </summary>
    private void PlacePiece(CoreGameState game, string groupId)
    {
        var screen = game.Screen!;
        PieceDrag.DragTo(_shell.Host, screen, screen.Puzzles.Single(p => p.GroupId == groupId), Vector2.Zero);
        _shell.Host.Step(20);
    }

    /// <summary>The piece in the strip's first slot, where a finger can reach it without scrolling.</summary>
    private static string FirstInStrip(CoreGameState game) =>
        game.Screen!.PuzzlePanelController.scrollContainer!.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!.GroupId;

    /// <summary>
    /// Reads through a store of its own, so it sees what has been written to the file and not what
    /// the running shell holds in memory.
    /// </summary>
    private RemoteConfigs RecordOnDisk()
    {
        using var store = new PreferenceStore(_shell.ConfigPath);
        return JsonConvert.DeserializeObject<RemoteConfigs>(store.GetString(UserConstants.UserStorageKey, ""))
               ?? throw new Xunit.Sdk.XunitException("no user record on disk");
    }

    /// <summary>
    /// A null button counts as not visible.
    /// </summary>
    private static bool Visible(Button? button) => button is { SceneObject.ActiveInHierarchy: true };

    private static int FilledCount(WinGameScreen screen) =>
        screen.PolyHolder.SceneObject.GetComponentsInChildren<Quorvel.Core.Game.Views.UIPolygon>().Count(p => p.Filled);

    /// <summary>
    /// A type of its own lets the container pass this list to the menu state's constructor.
    /// </summary>
    public sealed class MenuVisits : List<MenuStatePayload>;

    /// <summary>
    /// Both transitions complete at once, and each entry adds one payload, so the list's count is
    /// the number of visits.
    /// </summary>
    private sealed class RecordingMenuState(MenuVisits visits) : StateBase<MenuStatePayload>
    {
        public override Task OnEnter(MenuStatePayload payload, CancellationToken cancellationToken)
        {
            visits.Add(payload);
            return Task.CompletedTask;
        }

        public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

        public override void Dispose()
        {
        }
    }
}
