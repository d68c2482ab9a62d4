/*
 * Drives whole play sessions through the shell and checks the screens, the current state and the
 * saved user record against one another. A test starts with StartOnMenu, taps a card with TapCard,
 * hands the returned id to WaitForLevel, and then drags pieces out of the strip. The waits advance
 * frames until a condition holds, and fixed extra steps let animations and the loading cover
 * finish. WaitForMenu counts menu entries since the shell started, so its number must go up with
 * each return to the menu. RecordOnDisk opens its own store on the preference folder and therefore
 * sees what was written, not what the game holds in memory.
 */
using Newtonsoft.Json;
using Quorvel.Common.ConfigService.Data;
using Quorvel.Common.ConfigService.Data.Assets;
using Quorvel.Common.ConfigService.Implementations;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Instances;
using Quorvel.Core.Menu;
using MainMenuState = Quorvel.Core.Menu.MainMenuState;
using Quorvel.Core.Root;
using Quorvel.Core.Tutorial;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.UI;
using Quorvel.Platform.Mediation;
using Quorvel.Segmentation;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Data;

namespace Quorvel.Tests.Integration;

/// <summary>
/// The game played as a player would, every root state the game's own: taps on the menu's cards and buttons,
/// pieces dragged with the pointer, Esc and the window's close; the user record in the preference file is
/// read back from disk after each step.
/// </summary>
public sealed class PlayerJourneyTests : IDisposable
{
    /// <summary>
    /// Level numbers count from zero in the code and the record, while log messages and test names
    /// count from one: this is "level 1".
    /// </summary>
    private const int FirstLevel = 0;
    /// <summary>
    /// Not readonly, because the resume test disposes this shell and puts a second one in its
    /// place; Dispose then releases whichever is current.
    /// </summary>
    private ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Looked up on each use, so a test does not hold on to a canvas from an earlier visit. It may
    /// be used only once the menu exists; WaitForMenu tests for null itself.
    /// </summary>
    private MenuCanvas Menu => _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance!;

    /// <param name="advertDue">Whether the pacing lets the interstitial after the win screen show (the shipped pacing waits some levels).</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_run_wins_level_1_from_the_menu_replays_it_and_back_on_the_menu_a_restart_through_both_popups_plays_it_clean(bool advertDue)
    {
        var pacing = new CodeAssetSource();
        // When no advert is due the source stays empty and the shipped pacing applies. Otherwise
        // only the placement after the win screen is enabled, so no other interstitial can
        // interrupt the journey.
        if (advertDue)
            pacing.Register(GeneralConfigHandler.GeneralConfigAssetKey, () => new GeneralConfig(0, 0, 3, 2,
                [new PlacementConfig(InterstitialPlacement.OnStart, false), new PlacementConfig(InterstitialPlacement.OnRestart, false),
                 new PlacementConfig(InterstitialPlacement.AfterWinScreen, true)]));
        StartOnMenu(pacing);
        Assert.All(Menu.GetMenuLevelItems(), card => Assert.True(card is { LevelFinished: false, HasProgress: false, DoneMarkShown: false }));
        // A first run may not have written a record yet, so a missing one counts as zeros.
        Assert.Equal((0, 0), (RecordOnDisk()?.numberOfMainFinishedLevels ?? 0, RecordOnDisk()?.numberOfNextLevel ?? 0));

        var game = WaitForLevel(TapCard(FirstLevel));
        // Both counts are taken before any piece is placed: the strip empties during play, and the
        // numbers are needed later to check the win record and the restarted level.
        var pieces = InStrip(game).Count;
        var polygons = Polygons(game).Count;
        PlaceAllPieces(game);

        // The state can be current before its screen exists, so the wait asks for both.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is WinGameState { Screen: not null });
        _shell.Host.Step(30);
        var won = RecordOnDisk()!;
        // One level finished in both counters, and the next level is index 1, the second level.
        Assert.Equal((1, 1, 1), (won.numberOfMainFinishedLevels, won.numberOfOverallFinishedLevels, won.numberOfNextLevel));
        Assert.Null(won.currenLevelState);
        var entry = Assert.Single(won.passedLevels!);
        Assert.Equal(FirstLevel, entry.LevelNumber);
        Assert.True(entry.LevelState.IsFinished);
        // Records may repeat, so distinct ones are counted; a finished level must have recorded as
        // many as the picture has polygons.
        Assert.Equal(polygons, entry.LevelState.PolyRecords!.Distinct().Count());

        var win = (WinGameState)_shell.Controller.CurrentState!;
        var screen = win.Screen!;
        // Either button marks the end of the win animation, which gets a limit of its own here
        // because it outlasts the usual waits.
        _shell.Host.RunUntil(() => Visible(screen.ReplayButton) || Visible(screen.NextLevelButton), 60f);
        _shell.Tap(screen.ReplayButton!);
        _shell.Host.Step(10);
        // While the replay runs, Skip takes the place of Next; once the replay is over, Next and
        // Replay must both be back.
        Assert.True(Visible(screen.SkipButton) && !Visible(screen.NextLevelButton));
        _shell.Tap(screen.SkipButton!);
        _shell.Host.RunUntil(win.Replay);
        Assert.True(Visible(screen.NextLevelButton) && Visible(screen.ReplayButton));
        // The main button would open level 2; the back key goes to the menu.
        _shell.Host.PressBack();
        // Leaving the win screen waits for the advert, so the menu is not entered until the advert
        // has been closed.
        if (advertDue) CloseTheAdvertWhenItAllows();

        // The entry at start-up was the first visit, and this is the second.
        WaitForMenu(visit: 2);
        Assert.Contains("Try show interstitial for placement AfterWinScreen for level 1", _shell.Messages);
        // The attempt is logged in both cases, but the start of the show only when the pacing
        // allows it. Without the second check a refused advert would look like a shown one.
        Assert.Equal(advertDue, _shell.Messages.Contains("Start show interstitial for placement AfterWinScreen for level 1"));
        Assert.True(Card(FirstLevel) is { LevelFinished: true, DoneMarkShown: true });
        Assert.True(Card(1) is { LevelFinished: false, HasProgress: false, DoneMarkShown: false });
        Assert.Equal(1, RecordOnDisk()!.numberOfNextLevel);
        Assert.Equal(1, RecordOnDisk()!.numberOfMainFinishedLevels);

        // Tapping a finished card leaves the menu state in place and opens a popup. The id is kept
        // because the level is entered only after two confirmations.
        var finished = TapCard(FirstLevel);
        _shell.Host.RunUntil(() => Menu.RestartPopup.IsReady);
        Assert.IsType<MainMenuState>(_shell.Controller.CurrentState);
        _shell.Tap(Menu.RestartPopup.RestartButton);
        _shell.Host.RunUntil(() => Menu.ApprovePopup.IsReady);
        _shell.Tap(Menu.ApprovePopup.RestartButton);

        var again = WaitForLevel(finished);
        // A restart hands back the full set of pieces on an unfilled picture, yet the counters and
        // the next level keep the values from the win.
        Assert.Equal(pieces, InStrip(again).Count);
        Assert.DoesNotContain(Polygons(again), p => p.Filled);
        var restarted = RecordOnDisk()!;
        Assert.Equal((1, 1), (restarted.numberOfMainFinishedLevels, restarted.numberOfNextLevel));
    }

    [Fact]
    public void A_won_level_played_again_stays_won_through_a_trip_to_the_background_and_a_back_in_the_record_on_its_card_and_in_the_counters()
    {
        StartOnMenu();
        PlaceAllPieces(WaitForLevel(TapCard(FirstLevel)));
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is WinGameState { Screen: not null });
        var screen = ((WinGameState)_shell.Controller.CurrentState!).Screen!;
        _shell.Tap(screen.SkipButton!);
        _shell.Host.RunUntil(() => Visible(screen.NextLevelButton), 60f);
        _shell.Host.PressBack();
        WaitForMenu(visit: 2);
        // The entry as it stood after the win, kept to compare with what later saves write.
        var wonEntry = Assert.Single(RecordOnDisk()!.passedLevels!).LevelState;

        var finished = TapCard(FirstLevel);
        _shell.Host.RunUntil(() => Menu.RestartPopup.IsReady);
        _shell.Tap(Menu.RestartPopup.RestartButton);
        _shell.Host.RunUntil(() => Menu.ApprovePopup.IsReady);
        _shell.Tap(Menu.ApprovePopup.RestartButton);
        var again = WaitForLevel(finished);
        // One placed piece makes the level in play differ from the finished record, so a save that
        // stored the current board over the win would show up below.
        PlaceFirstInStrip(again);
        // Going to the background writes the preference file, so the record read next comes from a
        // save made in the middle of the second play.
        _shell.Host.Pause(true);
        _shell.Host.Pause(false);
        _shell.Host.Step(5);

        var afterPause = Assert.Single(RecordOnDisk()!.passedLevels!).LevelState;
        Assert.True(afterPause.IsFinished);
        // The polygons are compared as well as the flag, since an entry could stay marked as
        // finished and still lose its contents.
        Assert.Equal(wonEntry.PolyRecords, afterPause.PolyRecords);

        // Leaving through the back button is a second way to save, and it must spare the win just
        // as the pause did.
        _shell.Tap(again.Screen!._backButton!);
        WaitForMenu(visit: 3);
        var record = RecordOnDisk()!;
        Assert.True(Assert.Single(record.passedLevels!).LevelState.IsFinished);
        Assert.True(Card(FirstLevel) is { LevelFinished: true, DoneMarkShown: true, ProgressShown: false });
        // The counter has to agree with the number of cards shown as finished, so replaying a
        // level must not count it twice.
        Assert.Equal(record.numberOfMainFinishedLevels, Menu.GetMenuLevelItems().Count(c => c.LevelFinished));
        Assert.Equal((1, 1), (record.numberOfMainFinishedLevels, record.numberOfOverallFinishedLevels));
    }

    [Fact]
    public void A_save_that_cannot_be_written_tells_the_player_once_damages_nothing_and_the_next_save_that_can_keeps_the_win()
    {
        StartOnMenu();
        var prefs = Path.Combine(_shell.ConfigPath, PreferenceStore.FileName);
        // The exact bytes are kept, so that even a partial write to the real file would be
        // noticed.
        var before = File.ReadAllBytes(prefs);
        // The temporary file of every save is blocked, as on a read-only or full disk.
        Directory.CreateDirectory(prefs + ".tmp");

        var game = WaitForLevel(TapCard(FirstLevel));
        PlaceFirstInStrip(game);
        _shell.Host.Pause(true);
        _shell.Host.Pause(false);
        // Leaves time for the failed save to be noticed and for the popup to open.
        _shell.Host.Step(60);

        var notice = _shell.Resolve<Quorvel.Core.Root.Flow.SaveFailureNotice>();
        var popup = SaveFailedPopup();
        Assert.Equal(1, notice.Told);
        Assert.True(popup is { IsShown: true });
        // The popup names the folder that could not be written, so the player knows where to look.
        Assert.Contains(_shell.ConfigPath, popup!.DescriptionText);
        _shell.Tap(popup.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "YesButton"));
        _shell.Host.Step(30);
        Assert.False(popup.IsShown);

        // The game plays on; the win's saves fail too and are not told again.
        PlaceAllPieces(game);
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is WinGameState { Screen: not null });
        _shell.Host.Step(60);
        // The count is still one although the win tried to save again: the player is told on the
        // first failure only.
        Assert.Equal(1, notice.Told);
        Assert.False(popup.IsShown);
        Assert.Equal(before, File.ReadAllBytes(prefs));

        // With the directory gone the temporary file can be created again, and the next pause
        // saves. The win was held in memory all along, so it reaches the disk complete.
        Directory.Delete(prefs + ".tmp");
        _shell.Host.Pause(true);
        _shell.Host.Pause(false);

        var saved = RecordOnDisk()!;
        Assert.True(Assert.Single(saved.passedLevels!).LevelState.IsFinished);
        Assert.Equal(1, saved.numberOfMainFinishedLevels);
        Assert.Equal(1, notice.Told);
        Assert.False(SaveFailedPopup()!.IsShown);
    }

    /// <summary>
    /// Inactive objects are included so that a closed popup is still found, which lets a test tell
    /// a hidden popup from one never created (null). Two instances would make SingleOrDefault
    /// throw.
    /// </summary>
    private Quorvel.Common.Popups.GenericPopup? SaveFailedPopup() =>
        _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.PopupContainer.SceneObject
            .GetComponentsInChildren<Quorvel.Common.Popups.GenericPopup>(includeInactive: true)
            .SingleOrDefault(p => p.SceneObject.Name.StartsWith(Quorvel.Common.Popups.GenericPopupTemplates.SaveFailedPopupKey));

    [Fact]
    public void Back_mid_level_keeps_the_placed_pieces_and_a_window_closed_mid_level_resumes_them_on_a_new_start()
    {
        StartOnMenu();
        var game = WaitForLevel(TapCard(FirstLevel));
        var pieces = InStrip(game).Count;
        var first = PlaceFirstInStrip(game);
        // Progress is recorded by polygon, not by piece, and one piece can cover several, so the
        // expected count is taken from the picture.
        var firstPolygons = PolygonsOf(game, first);

        _shell.Tap(game.Screen!._backButton!);
        WaitForMenu(visit: 2);
        var kept = Assert.Single(RecordOnDisk()!.passedLevels!);
        Assert.Equal(FirstLevel, kept.LevelNumber);
        Assert.False(kept.LevelState.IsFinished);
        Assert.Equal(firstPolygons, kept.LevelState.PolyRecords!.Distinct().Count());
        Assert.True(Card(FirstLevel) is { HasProgress: true, ProgressShown: true, LevelFinished: false });

        game = WaitForLevel(TapCard(FirstLevel));
        // The level is entered afresh here, so the placed piece has to be missing from the strip
        // and filled on the picture because of the saved record, with nothing else filled.
        Assert.DoesNotContain(first, InStrip(game));
        Assert.All(Polygons(game), p => Assert.Equal(p.GroupId == first, p.Filled));
        var second = PlaceFirstInStrip(game);

        // The window is closed without going back to the menu first, so the second piece reaches
        // the disk only if closing saves.
        _shell.Host.Engine.Close();
        var closed = Assert.Single(RecordOnDisk()!.passedLevels!);
        Assert.Equal(PolygonsOf(game, first, second), closed.LevelState.PolyRecords!.Distinct().Count());

        using var device = new TempFolder();
        // The stored data is copied while the first shell still exists, and the second shell
        // starts on the copy. Only files pass between the two, as with a real restart.
        _shell.CopyStoredDataTo(device.Path);
        _shell.Dispose();
        _shell = new ShellFixture(device.Path);
        StartOnMenu();
        Assert.True(Card(FirstLevel) is { HasProgress: true, LevelFinished: false });
        var resumed = WaitForLevel(TapCard(FirstLevel));
        // Two pieces were placed over the two sessions, so a strip that began with 10 must now
        // hold 8.
        Assert.Equal(InStrip(resumed).Count, pieces - 2);
        Assert.DoesNotContain(first, InStrip(resumed));
        Assert.DoesNotContain(second, InStrip(resumed));
        Assert.All(Polygons(resumed), p => Assert.Equal(p.GroupId == first || p.GroupId == second, p.Filled));
    }

    [Fact]
    public void Settings_open_from_the_menu_gear_and_the_level_gear_close_again_and_the_game_goes_on()
    {
        StartOnMenu();
        _shell.Tap(Menu.SettingsButton);
        var settings = WaitForSettingsShown();
        _shell.Tap(BackOf(settings));
        _shell.Host.RunUntil(() => !settings.IsShown);
        _shell.Host.Step(10);

        var game = WaitForLevel(TapCard(FirstLevel));
        _shell.Tap(game.Screen!._settingsButton!);
        settings = WaitForSettingsShown();
        // Settings open on top of the level and do not leave its state.
        Assert.IsType<CoreGameState>(_shell.Controller.CurrentState);
        _shell.Tap(BackOf(settings));
        _shell.Host.RunUntil(() => !settings.IsShown);
        _shell.Host.Step(10);

        // Placing a piece shows that the level takes input again once the panel is closed, and
        // that opening settings filled nothing by itself.
        var placed = PlaceFirstInStrip(game);
        Assert.All(Polygons(game), p => Assert.Equal(p.GroupId == placed, p.Filled));
    }

    [Fact]
    public void The_demonstration_shows_once_on_a_first_level_and_again_from_how_to_play_and_a_finished_level_1_stays_finished()
    {
        StartOnMenu();
        var game = WaitForLevel(TapCard(FirstLevel));
        var overLevel = ShownPieceStep();
        Assert.True(overLevel is { OverLevel: true }, "the hand shows over the first level entered");
        PlaceAllPieces(game);
        // The demonstration has to be destroyed, not merely hidden, once the pieces are placed.
        Assert.False(overLevel!.SceneObject.IsAlive);
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is WinGameState { Screen: not null });
        var won = RecordOnDisk()!;
        Assert.True(won.isPolyTutorialCompleted);
        Assert.True(won.passedLevels!.Single(l => l.LevelNumber == FirstLevel).LevelState.IsFinished);

        _shell.Host.PressBack();
        WaitForMenu(visit: 2);
        WaitForLevel(TapCard(1));
        // An absence cannot be waited for, so 300 frames give the demonstration ample time to
        // appear before the check that it did not.
        _shell.Host.Step(300);
        Assert.Null(ShownPieceStep());
        _shell.Host.PressBack();
        WaitForMenu(visit: 3);

        _shell.Tap(Menu.SettingsButton);
        var settings = WaitForSettingsShown();
        _shell.Tap(settings.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "HowToPlayRow"));
        // The pattern is false both for a missing step and for one not yet active, so the wait
        // covers creation and display.
        _shell.Host.RunUntil(() => ShownPieceStep() is { SceneObject.ActiveInHierarchy: true });
        _shell.Host.Step(200);
        // Saves come on pause and focus changes; none of them may touch the finished level.
        _shell.Host.Pause(true);
        _shell.Host.Pause(false);
        _shell.Host.Step(5);
        var after = RecordOnDisk()!;
        Assert.True(after.passedLevels!.Single(l => l.LevelNumber == FirstLevel).LevelState.IsFinished);
        // Compared with the values from the win: playing the demonstration from settings must not
        // count as finishing a level.
        Assert.Equal((won.numberOfMainFinishedLevels, won.numberOfOverallFinishedLevels), (after.numberOfMainFinishedLevels, after.numberOfOverallFinishedLevels));

        var onCard = ShownPieceStep()!;
        Assert.False(onCard.OverLevel);
        Assert.IsType<MainMenuState>(_shell.Controller.CurrentState);
        // The hand moves in a cycle and may be caught at rest in one respect, so either a changed
        // state or a position away from home is enough.
        Assert.True(onCard.Hand!.CurrentState != TutorialHandState.Default || onCard.Hand.RectTransform.AnchoredPosition != TutorialStepPieceTemplate.HandHome,
            "the hand is demonstrating");
        _shell.Tap(onCard.ContinueButton!);
        _shell.Host.Step(60);
        Assert.False(onCard.SceneObject.IsAlive);
        Assert.True(Card(FirstLevel) is { LevelFinished: true, DoneMarkShown: true });
        _shell.Tap(Menu.SettingsButton);
        Assert.True(WaitForSettingsShown().IsShown, "the menu answers again after the demonstration");
    }

    /// <summary>
    /// Children without the component give null and destroyed steps are not alive; the pattern
    /// drops both. More than one live step would throw, so each call also checks that
    /// demonstrations do not pile up.
    /// </summary>
    private PieceTutorialStepController? ShownPieceStep() => _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.TutorialContainer.Children
        .Select(c => c.SceneObject.GetComponent<PieceTutorialStepController>()).SingleOrDefault(s => s is { SceneObject.IsAlive: true });

    /// <summary>Waits for the test advert, then taps its close button once its countdown lets it.</summary>
    private void CloseTheAdvertWhenItAllows()
    {
        TestAdOverlay? advert = null;
        _shell.Host.RunUntil(() => (advert = _shell.Host.Scene.Roots.Select(r => r.GetComponent<TestAdOverlay>()).FirstOrDefault(a => a != null)) != null);
        // Shown as the win screen is left: its exit asks for it and waits until it is closed before the menu enters.
        var shown = _shell.Messages.ToList().FindLastIndex(m => m.StartsWith("[MediationStandIn] Showing INTER at g_win", StringComparison.Ordinal));
        // FindLastIndex gives -1 when the message is missing, and the position is needed below to
        // tell this exit from an earlier one.
        Assert.True(shown >= 0, "the interstitial was shown at g_win");
        _shell.Host.RunUntil(() => advert!.CanClose);
        _shell.Host.Step(30);
        // The countdown is over and 30 more frames have passed, yet the exit must still be
        // pending, which shows that it waits for the close button and not for a timer.
        Assert.True(ExitFinishedAfter(shown) < 0, "the win screen was left while the advert was still on screen");
        _shell.Tap(advert!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Close"));
        Assert.False(advert.SceneObject.IsAlive);
        _shell.Host.RunUntil(() => ExitFinishedAfter(shown) >= 0);
    }

    /// <summary>
    /// Gives the position of the last finished win screen exit if it came after index, otherwise
    /// -1. With the advert at 40, an exit at 55 gives 55, while an exit at 30 or none at all gives
    /// -1.
    /// </summary>
    private int ExitFinishedAfter(int index)
    {
        var messages = _shell.Messages.ToList();
        var exit = messages.FindLastIndex(m => m == "Exit from the state finished: WinGameState");
        return exit > index ? exit : -1;
    }

    /// <param name="overrides">Assets served before the shipped ones (the start-up puts its own sources first, so they are added after it).</param>
    private void StartOnMenu(IAssetSource? overrides = null)
    {
        // As on the desktop: the preference file is written at the end of a frame that changed it, and on pause and quit.
        _shell.Preferences.Attach(_shell.Host.Engine);
        _shell.Start();
        if (overrides != null) _shell.Assets.AddSource(overrides);
        WaitForMenu(visit: 1);
    }

    /// <summary>Waits for the menu's <paramref name="visit"/>-th entry, its list complete and the loading cover gone.</summary>
    private void WaitForMenu(int visit)
    {
        // The current state alone is not enough: it may still be the previous visit, or the canvas
        // may exist with an empty list. The message count tells visits apart, and a new shell
        // starts it from zero.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is MainMenuState
                                   && _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance is { } menu
                                   && menu.GetMenuLevelItems().Count > 0
                                   && _shell.Messages.Count(m => m.StartsWith("Entered state: MainMenuState")) >= visit);
        _shell.Host.Step(90);
    }

    private MenuLevelItem Card(int level) => Menu.GetMenuLevelItems().Single(i => i.LevelNumber == level);

    /// <summary>Taps a card of the list where it is drawn; it must be inside the list's viewport.</summary>
    private string TapCard(int level)
    {
        // Read before the tap, since the menu may be on its way out afterwards. WaitForLevel
        // compares this id with the level that opened.
        var id = Card(level).Id;
        var card = Card(level).Button;
        Assert.True(Menu.ScrollRect.RectTransform.WorldRect.Contains(card.RectTransform.WorldRect.Center), $"card {level + 1} is out of view");
        _shell.Tap(card);
        _shell.Host.Step(5);
        return id;
    }

    /// <summary>Waits until the level is in play and its pieces can be taken (loading cover gone).</summary>
    private CoreGameState WaitForLevel(string levelId)
    {
        // Requires an interactable screen that already has pieces; the 90 frames after it let the
        // loading cover clear, as a drag could otherwise land on the cover.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } });
        _shell.Host.Step(90);
        var game = (CoreGameState)_shell.Controller.CurrentState!;
        Assert.Equal(levelId, game.Screen!.LevelId);
        return game;
    }

    private void PlaceAllPieces(CoreGameState game)
    {
        // Each pass takes the first slot, so the next piece moves up into reach. A piece that
        // fails to land trips the assertion in PlaceFirstInStrip instead of keeping this loop
        // running.
        var strip = game.Screen!.PuzzlePanelController.scrollContainer!;
        while (strip.ChildCount > 0) PlaceFirstInStrip(game);
    }

    /// <summary>Drags the piece in the strip's first slot, where a finger reaches it without scrolling, onto its place.</summary>
    private string PlaceFirstInStrip(CoreGameState game)
    {
        var screen = game.Screen!;
        var piece = screen.PuzzlePanelController.scrollContainer!.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!;
        var group = piece.GroupId;
        // The vector is the offset from the piece's proper place, so zero drops it exactly where
        // it belongs.
        PieceDrag.DragTo(_shell.Host, screen, piece, System.Numerics.Vector2.Zero);
        // Lets the piece settle before the strip is read. The group id is returned so that callers
        // can find its polygons on the picture.
        _shell.Host.Step(20);
        Assert.DoesNotContain(group, InStrip(game));
        return group;
    }

    /// <summary>The group ids of the pieces still waiting in the strip.</summary>
    private static List<string> InStrip(CoreGameState game) =>
        game.Screen!.Puzzles.Where(p => p.Active).Select(p => p.GroupId).ToList();

    private static List<UIPolygon> Polygons(CoreGameState game) =>
        game.Screen!.PolygonHolder.SceneObject.GetComponentsInChildren<UIPolygon>().ToList();

    private static int PolygonsOf(CoreGameState game, params string[] groups) => Polygons(game).Count(p => groups.Contains(p.GroupId));

    /// <summary>
    /// Opens a new store on every call, so nothing cached by the game or by an earlier read can
    /// hide a missing write. No stored record gives null.
    /// </summary>
    private RemoteConfigs? RecordOnDisk()
    {
        using var store = new PreferenceStore(_shell.ConfigPath);
        var json = store.GetString(UserConstants.UserStorageKey, "");
        return json.Length == 0 ? null : JsonConvert.DeserializeObject<RemoteConfigs>(json);
    }

    private SettingsScreen WaitForSettingsShown()
    {
        SettingsScreen? shown = null;
        // Inactive panels are searched too, so the shown flag decides. Full opacity means the fade
        // has ended, and the SettingsMainScreen component picks the main panel out from other
        // settings screens.
        _shell.Host.RunUntil(() => (shown = Foreground.GetComponentsInChildren<SettingsScreen>(includeInactive: true)
            .FirstOrDefault(s => s.IsShown && s.GetComponent<SettingsMainScreen>() != null && s.Alpha >= 1f)) != null);
        return shown!;
    }

    private static Button BackOf(SettingsScreen panel) =>
        panel.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "BackButton");

    private SceneObject Foreground => _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.ForegroundContainer.SceneObject;

    /// <summary>
    /// False for a null button, and also for one whose own flag is on but whose parent is hidden.
    /// </summary>
    private static bool Visible(Button? button) => button is { SceneObject.ActiveInHierarchy: true };
}
