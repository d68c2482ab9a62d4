/*
 * Carries one level from its loading to the request for the win screen. OnEnter works in a fixed
 * order: the level comes first because the screen shows its id and picture, then the screen, then
 * the hints and the field that are built on it, and last the subscription to the end of the game.
 * After that, control arrives through events: the screen's buttons, the back navigation, and the
 * field handler's end, which leads to CompleteLevel. CompleteLevel writes the user record before
 * GoToWinScreen waits out the celebration and requests the next state. The pieces made on the way
 * are pushed to _disposables, and Dispose releases them after cancelling _lifetime.
 */
using System.Globalization;
using Core.Game.Handlers.Abstractions;
using Core.Game.Handlers.Data;
using Microsoft.Extensions.Logging;
using Quorvel.Analytics.Data;
using Quorvel.Analytics.Implementations;
using Quorvel.Common.Settings.Abstractions;
using Quorvel.Core.Assets;
using Quorvel.Core.Cheats;
using Quorvel.Core.Disposables;
using Quorvel.Core.Game.Hints;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Level.Pictures;
using Quorvel.Core.LevelArbiter.Abstractions;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Engine.Async;
using Quorvel.Engine.Events;
using Quorvel.Runtime.Core.Game.Data;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Core.Game.States;

/// <summary>
/// The root state of a level in play: loads the level and its screen, reports the start, lets a field handler
/// run it, serves the back, settings and eye buttons, and once the level is won records the progress, picks
/// the next level, saves and asks for the win state after the celebration.
/// </summary>
public sealed class CoreGameState : StateBase<CoreStatePayload>
{
    /// <summary>
    /// The format's argument is always 0 in SetupScreen, so the key asked for is
    /// "CoreGameScreen_0".
    /// </summary>
    public const string CoreGameScreenAssetKey = "CoreGameScreen_{0}";

    private readonly IAssetProvider _assetProvider;
    private readonly IInstanceContainer<MainCanvas> _mainCanvasInstanceContainer;
    private readonly InstanceContainer<LevelsDataContainer> _levelsDataContainer;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly Factory<IGameFieldHandler> _gameFieldHandlerFactory;
    private readonly IUserDataProvider _userDataProvider;
    private readonly ILevelArbiter _levelArbiter;
    private readonly Factory<ISettingsController> _settingsControllerFactory;
    private readonly ICheatRedirector _cheatRedirector;
    private readonly LevelAnalytics _levelAnalytics;
    private readonly ILogger<CoreGameState> _logger;
    private readonly IPlayerPictures _playerPictures;
    private readonly Factory<HintController> _hintControllerFactory;
    private readonly ILevelIntroduction _levelIntroduction;
    /// <summary>
    /// Owns the asset provider, the screen's root, the end-of-game subscription and what the three
    /// factories create, so a failed entry leaves them to Dispose.
    /// </summary>
    private readonly DisposableStack _disposables = new();
    /// <summary>
    /// Covers work that goes on after OnEnter has returned, namely the introduction and the wait
    /// before the win screen; the token given to OnEnter covers only the entry.
    /// </summary>
    private readonly CancellationTokenSource _lifetime = new();
    private CoreGameScreen? _coreGameScreen;
    private LevelData? _currentLevel;
    private IGameFieldHandler? _gameFieldHandler;
    private ISettingsController? _settingsController;
    /// <summary>
    /// The hold on the back navigation. It is released by whichever comes first, a back press, the
    /// win or Dispose, and set to null so that the others skip it.
    /// </summary>
    private IDisposable? _backControl;
    /// <summary>
    /// The id as the payload gave it, used for the start event and the hints. The screen, the log
    /// and the win payload take the loaded level's own Id instead.
    /// </summary>
    private string _levelId = "";
    /// <summary>
    /// Either a zero-based index into the catalogue or the number of one of the player's pictures;
    /// LoadLevel tells the two apart.
    /// </summary>
    private int _levelNumber;
    private int _visibleLevelNumber;
    /// <summary>
    /// Set by the first win, so that a repeated end-of-game call cannot count the level twice.
    /// </summary>
    private bool _completed;
    private bool _disposed;

    public CoreGameState(IAssetProvider assetProvider, IInstanceContainer<MainCanvas> mainCanvasInstanceContainer,
        InstanceContainer<LevelsDataContainer> levelsDataContainer, IChangeRootStateNotifier changeRootStateNotifier,
        Factory<IGameFieldHandler> gameFieldHandlerFactory, IUserDataProvider userDataProvider, ILevelArbiter levelArbiter,
        Factory<ISettingsController> settingsControllerFactory, ICheatRedirector cheatRedirector, LevelAnalytics levelAnalytics,
        ILogger<CoreGameState> logger, IPlayerPictures playerPictures, Factory<HintController> hintControllerFactory,
        ILevelIntroduction levelIntroduction)
    {
        _hintControllerFactory = hintControllerFactory;
        _levelIntroduction = levelIntroduction;
        _playerPictures = playerPictures;
        _assetProvider = assetProvider;
        _mainCanvasInstanceContainer = mainCanvasInstanceContainer;
        _levelsDataContainer = levelsDataContainer;
        _changeRootStateNotifier = changeRootStateNotifier;
        _gameFieldHandlerFactory = gameFieldHandlerFactory;
        _userDataProvider = userDataProvider;
        _levelArbiter = levelArbiter;
        _settingsControllerFactory = settingsControllerFactory;
        _cheatRedirector = cheatRedirector;
        _levelAnalytics = levelAnalytics;
        _logger = logger;
    }

    /// <summary>
    /// Null until SetupScreen has instantiated the view.
    /// </summary>
    public CoreGameScreen? Screen => _coreGameScreen;

    /// <summary>
    /// Null until the screen is set up and the start is reported, since attaching needs both the
    /// screen and the reported level order.
    /// </summary>
    public HintController? Hints { get; private set; }
    public int LevelNumber => _levelNumber;

    public override async Task OnEnter(CoreStatePayload payload, CancellationToken cancellationToken)
    {
        // The provider is handed over before the first load, so assets already loaded are released
        // even if a later step throws.
        _disposables.Push(_assetProvider);
        _gameFieldHandler = _gameFieldHandlerFactory.Create(_disposables);
        _settingsController = _settingsControllerFactory.Create(_disposables);
        _levelId = payload.LevelId;
        _levelNumber = payload.LevelNumber;

        // Started without waiting so that the settings load alongside the level; the task is
        // awaited further down, before the entry counts as done.
        var settingsReady = _settingsController.Initialize(new SettingsPayload(false), cancellationToken);
        await LoadLevel(cancellationToken);
        await SetupScreen(payload, cancellationToken);
        // The order number reported here is passed on to the hints, so their adverts carry the
        // same number as the start event.
        var levelOrder = SendStartLevel(payload);
        Hints = _hintControllerFactory.Create(_disposables);
        Hints.Attach(_coreGameScreen!, _levelId, levelOrder);

        _visibleLevelNumber = payload.VisibleLevelNumber;
        var field = new FieldContainer(_coreGameScreen!, _currentLevel!, payload.LevelState, payload.LevelNumber,
            payload.VisibleLevelNumber, true, false);
        // The field needs the finished screen and level; payload.LevelState, which may be null,
        // carries the progress of an earlier visit.
        await _gameFieldHandler.Construct(field, cancellationToken);
        await settingsReady;
        // Subscribed only after the field is built and the settings are ready, so CompleteLevel
        // runs with every field it reads filled in.
        _disposables.Push(_gameFieldHandler.SubscribeEndGame(CompleteLevel));
        // Not awaited, so the entry ends while the introduction is still on screen; Dispose stops
        // it through _lifetime.
        _levelIntroduction.ShowIfNew(_coreGameScreen!, _lifetime.Token).Forget();
    }

    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Cancelled before the screen is torn down, so the introduction and the celebration wait
        // are told to stop first, and leaving during the celebration requests no win state.
        _lifetime.Cancel();
        _backControl?.Dispose();
        _backControl = null;
        // The screen is still null when the entry failed or was cancelled while the level was
        // loading.
        if (_coreGameScreen != null)
        {
            _coreGameScreen.SettingsButtonClick -= OnSettingsClick;
            _coreGameScreen.BackButtonClick -= OnBackClick;
            _coreGameScreen.EyeButtonClick -= OnEyeClick;
        }
        _disposables.Dispose();
        _lifetime.Dispose();
    }

    private async Task LoadLevel(CancellationToken cancellationToken)
    {
        // Checked before the player's pictures are asked, so a loaded catalogue is required even
        // for a picture that is not in it.
        var catalogue = _levelsDataContainer.Instance ?? throw new InvalidOperationException("The level catalogue is not loaded");
        LevelReference reference;
        // The player's pictures are asked first, so their numbers are exempt from the range check.
        // Any other number must be an index: with 10 levels, 9 is the last one accepted and 10
        // throws.
        if (_playerPictures.TryGet(_levelNumber, out var picture))
            reference = picture.Reference;
        else if (_levelNumber < 0 || _levelNumber >= catalogue.Levels.Count)
            throw new ArgumentOutOfRangeException(nameof(CoreStatePayload.LevelNumber), _levelNumber,
                $"The catalogue holds {catalogue.Levels.Count} levels and no picture of the player has this number");
        else
            reference = catalogue.Levels[_levelNumber];
        // The level is released with the asset provider, which owns every load of this state.
        var level = await _assetProvider.LoadAsset<LevelData>(reference.AssetKey, cancellationToken)
                    ?? throw new InvalidOperationException($"The asset '{reference.AssetKey}' is not a level");
        // A load that finishes despite a cancellation stops here, before the level is stored.
        cancellationToken.ThrowIfCancellationRequested();
        _currentLevel = level;
    }

    private async Task SetupScreen(CoreStatePayload payload, CancellationToken cancellationToken)
    {
        var key = string.Format(CultureInfo.InvariantCulture, CoreGameScreenAssetKey, 0);
        var view = await _assetProvider.InstantiateView<CoreGameScreen>(key, _mainCanvasInstanceContainer.Instance?.Container,
            cancellationToken);
        // Registered before the next await, so the view is removed even if loading the completed
        // picture fails.
        _disposables.Push(new SceneObjectDisposable(view.Root));
        var screen = view.Component;
        _coreGameScreen = screen;

        screen.InitCheatRedirector(_cheatRedirector);
        screen.InitConfig(new AllowSkipDots());
        screen.SetLevelId(_currentLevel!.Id);
        // The picture may be null, which is the normal case for a level that names none.
        screen.SetBackImage(await LoadCompletedPicture(_currentLevel, cancellationToken));
        screen.ResetBackImage();
        screen.SetMenuScrollPosition(payload.ScrollPosition);

        // The handlers are attached after the last await of the setup, so no tap reaches this
        // state while the screen is half prepared.
        screen.SettingsButtonClick += OnSettingsClick;
        screen.BackButtonClick += OnBackClick;
        screen.EyeButtonClick += OnEyeClick;
        _backControl = BackNavigation.Current.Push(screen.PressBack);
    }

    private async Task<Sprite?> LoadCompletedPicture(LevelData level, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(level.Completed)) return null;
        return await _assetProvider.LoadAsset<Sprite>($"{LevelAssetSource.LevelsFolder}/{level.Completed}", cancellationToken);
    }

    /// <returns>The level order reported.</returns>
    private int SendStartLevel(CoreStatePayload payload)
    {
        // The level now starting counts as the next one: with 4 finished wins, replays included,
        // it is reported as 5.
        var levelOrder = _userDataProvider.NumberOfOverallFinishedLevels + 1;
        // True once the order exceeds the catalogue: with 10 levels, order 10 gives false and
        // order 11 gives true.
        var isFake = (_levelsDataContainer.Instance?.Levels.Count ?? 0) < levelOrder;
        _levelAnalytics.SendStartLevelEvent(isFake, AnalyticsLevelType.standart, payload.LevelStartPlacement, levelOrder, _levelId);
        return levelOrder;
    }

    private void OnBackClick()
    {
        // Esc and the button lead to the same request once; the screen stays until the menu replaces it.
        _backControl?.Dispose();
        _backControl = null;
        _changeRootStateNotifier.RequestMainMenu(new MenuStatePayload(_coreGameScreen!.MenuScrollPosition));
    }

    private void OnSettingsClick() => OpenSettings().Forget();

    private async Task OpenSettings()
    {
        // Opened without a cancellation token; of the possible results only Reload needs anything
        // from this state.
        var result = await _settingsController!.Open(CancellationToken.None);
        if (result == SettingsResult.Reload) _changeRootStateNotifier.RequestUserDeletion();
    }

    private void OnEyeClick() => _coreGameScreen!.ChangeVisibleBackImage();

    private void CompleteLevel(LevelState wonState)
    {
        if (_completed) return;
        _completed = true;
        // Releases the back navigation at once, so a back press during the celebration no longer
        // reaches this screen.
        _backControl?.Dispose();
        _backControl = null;
        Hints?.EndOfLevel();

        var user = _userDataProvider;
        // Main progress moves only when its frontier level is won: with 3 finished, winning index
        // 3 makes it 4, while replaying index 1 leaves it at 3. The overall count below rises with
        // every win.
        if (_levelNumber == user.NumberOfMainFinishedLevels) user.SetNumberOfMainFinishedLevels(user.NumberOfMainFinishedLevels + 1);
        user.SetNumberOfOverallFinishedLevels(user.NumberOfOverallFinishedLevels + 1);
        user.UpdatePassedLevels(new LevelInfo(_levelNumber, wonState));
        // The level is won, so no state of a level in progress is kept to resume.
        user.SetNewLevelState(null);
        // Must follow the update of the main count above, because the arbiter is given the new
        // value; the win screen later reads the chosen number from the user record.
        user.SetNumberOfNextLevel(_levelArbiter.PickNextLevel(_levelNumber, user.NumberOfMainFinishedLevels));
        // One save after all the changes and before the wait, so leaving during the celebration
        // loses nothing of the win.
        user.Save();
        _logger.LogInformation("Level {0} ({1}) won in {2} s", _visibleLevelNumber, _currentLevel!.Id, wonState.InLevelSeconds);
        GoToWinScreen(wonState).Forget();
    }

    private async Task GoToWinScreen(LevelState wonState)
    {
        var seconds = wonState.InLevelSeconds;
        var screen = _coreGameScreen!;
        // Ends by cancellation when the state is disposed during the celebration, and the request
        // below is then never made.
        await GameTasks.Delay(screen.TimeForWin, _lifetime.Token);
        _changeRootStateNotifier.RequestWinGame(new WinStatePayload(wonState, _levelNumber, _currentLevel!, _visibleLevelNumber, seconds,
            _currentLevel!.Id, wonState.DotSkiped, screen.MenuScrollPosition));
    }
}
