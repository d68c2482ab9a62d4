/*
 * Plays the composed game through the shell fixture with simulated taps and drags, then checks
 * what the host's audio recorder collected. One journey goes from the menu through a level to the
 * win screen with the sound switch on or off; the other works the switch in the settings and then
 * runs the data cleanup. The private wait helpers step the host until a state or screen is ready,
 * so a test calls them before it touches what they wait for. xUnit builds a new instance for each
 * test case, so the fixture with its preferences and recorder is not shared.
 */
using System.Numerics;
using Quorvel.Common.Settings.Sound;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Audio;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Instances;
using Quorvel.Core.Menu;
using Quorvel.Core.Root;
using Quorvel.Engine.Audio;
using Quorvel.Engine.UI;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Shell.Support;
using MainMenuState = Quorvel.Core.Menu.MainMenuState;

namespace Quorvel.Tests.Integration;

/// <summary>What a player hears, through the game's whole composition over the shipped sounds: the test host's recorder stands in for the speakers.</summary>
public sealed class SoundJourneyTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private AudioRecorder Heard => _shell.Host.Audio;

    /// <summary>
    /// Looked up anew on each use. The instance is only known to exist once WaitForMenu has
    /// returned.
    /// </summary>
    private MenuCanvas Menu => _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_from_the_menu_to_the_win_screen_sounds_each_press_lift_drop_and_the_win_in_order_and_nothing_with_the_switch_off(bool soundOn)
    {
        // Written before Start, because the mute state is checked right after it. The other case
        // stores nothing and so relies on sound being on by default.
        if (!soundOn) _shell.Preferences.SetString(SoundSetting.StorageKey, bool.FalseString);
        _shell.Start();
        Assert.Equal(!soundOn, _shell.Host.Engine.Audio.Muted);
        WaitForMenu();

        _shell.Tap(Menu.GetMenuLevelItems().Single(i => i.LevelNumber == 0).Button);
        var game = WaitForLevel();
        // Taken before the first drag, as it later gives the number of lift and snap pairs to
        // expect.
        var pieces = game.Screen!.Puzzles.Count;
        // This drop misses, so it sounds a lift and a wrong drop. The piece must finish returning
        // before the loop below takes pieces from the strip.
        PieceDrag.DragTo(_shell.Host, game.Screen, FirstInStrip(game), new Vector2(400, 0));
        _shell.Host.RunUntil(() => !game.Screen.PuzzlePanelController.ReturningPieces.Any());
        // Each pass has to take one piece out of the strip, since an empty strip is what ends the
        // loop.
        while (game.Screen.PuzzlePanelController.scrollContainer!.ChildCount > 0)
        {
            PieceDrag.DragTo(_shell.Host, game.Screen, FirstInStrip(game), Vector2.Zero);
            _shell.Host.Step(20);
        }
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is WinGameState { Screen: not null });
        var win = (WinGameState)_shell.Controller.CurrentState!;
        var polygons = win.Screen!.PolyHolder.ChildCount;
        // The replay runs to its end before the next button is pressed, so the ticks come before
        // the last button sound.
        _shell.Host.RunUntil(win.Replay);
        _shell.Host.Step(2);
        _shell.Tap(win.Screen.NextLevelButton!);
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: not null });

        if (!soundOn)
        {
            Assert.Empty(Heard.Effects);
            return;
        }
        var keys = Heard.EffectKeys;
        var ticks = Heard.Effects.Where(e => e.Clip.Key == GameSounds.Tick).Select(e => e.Time).ToList();
        // Two pieces would give lift, snap, lift, snap.
        var placing = Enumerable.Range(0, pieces).SelectMany(_ => new[] { GameSounds.Lift, GameSounds.Snap });
        // The number of ticks is copied from the recording, so this comparison proves only their
        // place between the win and the last press. Their count is bounded separately below.
        string[] expected = [GameSounds.Button, GameSounds.Lift, GameSounds.WrongDrop, .. placing, GameSounds.Win, .. ticks.Select(_ => GameSounds.Tick), GameSounds.Button];
        Assert.Equal(expected, keys);
        Assert.InRange(ticks.Count, 3, polygons);
        // Zipping the list with itself shifted by one pairs neighbours: times 1, 2, 3 give (1, 2)
        // and (2, 3). The small tolerance absorbs floating-point rounding.
        Assert.All(ticks.Zip(ticks.Skip(1)), pair => Assert.True(pair.Second - pair.First >= GameSounds.TickGap - 1e-6));
        // What the player heard, mixed: the shipped sounds were found and stay under full scale when they overlap.
        var levels = SoundLevels.Measure(Heard.Mix());
        Assert.InRange(levels.Peak, 0.1f, 0.9f);
    }

    [Fact]
    public void The_switch_in_the_settings_silences_everything_at_once_sound_returns_with_it_and_a_data_deletion_turns_it_back_on()
    {
        _shell.Start();
        WaitForMenu();

        _shell.Tap(Menu.SettingsButton);
        var toggle = WaitForSettings().SceneObject.GetComponentInChildren<Toggle>()!;
        _shell.Tap(toggle);
        Assert.True(_shell.Host.Engine.Audio.Muted);
        Assert.Single(Heard.Stops);
        Assert.Equal(bool.FalseString, _shell.Preferences.GetString(SoundSetting.StorageKey));
        _shell.Tap(toggle);
        // This third tap leaves the sound off again, so the cleanup below starts from a muted
        // engine. Of the four taps so far only two sound: the settings button and the tap that
        // switched sound back on.
        _shell.Tap(toggle);
        Assert.Equal([GameSounds.Button, GameSounds.Button], Heard.EffectKeys);

        _shell.Host.RunUntil(_shell.Resolve<ICleanupHandler>().Cleanup());
        Assert.False(_shell.Host.Engine.Audio.Muted);
    }

    private void WaitForMenu()
    {
        // All three conditions must hold together, because callers tap level items and buttons of
        // the canvas straight afterwards.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is MainMenuState
                                   && _shell.Resolve<IInstanceContainer<MenuCanvas>>().Instance is { } menu && menu.GetMenuLevelItems().Count > 0
                                   && _shell.Messages.Contains("Entered state: MainMenuState"));
        _shell.Host.Step(90);
    }

    private CoreGameState WaitForLevel()
    {
        // An interactable screen with at least one puzzle is needed, since the caller counts the
        // puzzles and starts dragging. The state is read again after the extra steps, so the cast
        // expects the level to be still running.
        _shell.Host.RunUntil(() => _shell.Controller.CurrentState is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } });
        _shell.Host.Step(90);
        return (CoreGameState)_shell.Controller.CurrentState!;
    }

    /// <summary>
    /// Needs a strip with at least one child.
    /// </summary>
    private static UIPuzzleContainer FirstInStrip(CoreGameState game) =>
        game.Screen!.PuzzlePanelController.scrollContainer!.GetChild(0).SceneObject.GetComponent<UIPuzzleContainer>()!;

    private SettingsScreen WaitForSettings()
    {
        var foreground = _shell.Resolve<IInstanceContainer<MainCanvas>>().Instance!.ForegroundContainer.SceneObject;
        SettingsScreen? shown = null;
        // Inactive screens are searched too, so the filter has to pick the main settings screen
        // that is shown and fully opaque. The lambda stores its last find, which is therefore not
        // null once the wait ends.
        _shell.Host.RunUntil(() => (shown = foreground.GetComponentsInChildren<SettingsScreen>(includeInactive: true)
            .FirstOrDefault(s => s.IsShown && s.GetComponent<SettingsMainScreen>() != null && s.Alpha >= 1f)) != null);
        return shown!;
    }
}
