/*
 * Shows a won level again as a replay and then leads the player onward. OnEnter reports the
 * finish, lets SetupScreen build the screen and load the two step handlers with the recorded
 * steps, and starts the first replay. Replays share those handlers, so StartReplay chains each one
 * behind the task in Replay, and _replayCancellationToken marks which one is the newest. GoOn and
 * GoToMenu cancel the replay, detach the buttons and request the next root state. OnExit then
 * tries the interstitial and waits until it is closed, and Dispose releases the screen and the
 * assets.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Analytics.Data;
using Quorvel.Analytics.Implementations;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Common.ConfigService.Data;
using Quorvel.Core.Assets;
using Quorvel.Core.Disposables;
using Quorvel.Core.Game.Handlers.Abstraction;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views.Win;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Level.Pictures;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Events;
using Quorvel.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Core.Game.States;

/// <summary>
/// The root state after a won level: reports the finish, rebuilds the picture on the win screen and replays
/// the recorded joins and fills; the player may skip, watch again, or go on: into the level the arbiter chose
/// when it can be played at once, otherwise to the menu. Leaving tries an interstitial.
/// </summary>
public sealed class WinGameState : StateBase<WinStatePayload>
{
    public const string WinScreenAssetKey = WinScreenTemplate.AssetKey;
    public const string InterstitialPlacementWinScreen = "g_win";
    /// <summary>
    /// Sent as the level id when going straight on to the next level; CoreGameState finds its level
    /// by number, so the id is not needed for loading.
    /// </summary>
    private const string EmptyLevelId = "empty";

    private readonly IAssetProvider _assetProvider;
    private readonly IInstanceContainer<MainCanvas> _mainCanvasInstanceProvider;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly IUserDataProvider _userDataProvider;
    private readonly IAdsServiceFacade _adsService;
    private readonly IGeneralConfigHandler _generalConfigHandler;
    private readonly LevelAnalytics _levelAnalytics;
    private readonly InstanceContainer<LevelsDataContainer> _levelsDataContainer;
    private readonly IDotStepHandler _dotStepHandler;
    private readonly IPolygonStepHandler _polygonStepHandler;
    private readonly DisposableStack _disposables = new();
    private readonly ILogger<WinGameState> _logger;
    private WinGameScreen? _winGameScreen;
    private Camera? _camera;
    /// <summary>
    /// Serves two purposes: it cancels the newest replay, and its identity tells PlayRecord whether
    /// the replay that just ended is still the newest.
    /// </summary>
    private CancellationTokenSource? _replayCancellationToken;
    private IDisposable? _backControl;
    /// <summary>
    /// Taken from the won level's state; when true, the dots are neither built nor replayed, and
    /// each replay begins with the polygons.
    /// </summary>
    private bool _dotStepSkiped;
    private float _menuScrollPosition;
    /// <summary>
    /// True only while the three button handlers are attached, which lets Unsubscribe be called
    /// repeatedly.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// Null means that the continue button leads to the menu. It is chosen once in SetupScreen, so
    /// the caption and GoOn agree.
    /// </summary>
    private int? _nextLevel;

    public WinGameState(IAssetProvider assetProvider, IInstanceContainer<MainCanvas> mainCanvasInstanceProvider,
        IChangeRootStateNotifier changeRootStateNotifier, IUserDataProvider userDataProvider, IAdsServiceFacade adsService,
        IGeneralConfigHandler generalConfigHandler, LevelAnalytics levelAnalytics, InstanceContainer<LevelsDataContainer> levelsDataContainer,
        IDotStepHandler dotStepHandler, IPolygonStepHandler polygonStepHandler, ILogger<WinGameState> logger)
    {
        _assetProvider = assetProvider;
        _mainCanvasInstanceProvider = mainCanvasInstanceProvider;
        _changeRootStateNotifier = changeRootStateNotifier;
        _userDataProvider = userDataProvider;
        _adsService = adsService;
        _generalConfigHandler = generalConfigHandler;
        _levelAnalytics = levelAnalytics;
        _levelsDataContainer = levelsDataContainer;
        _dotStepHandler = dotStepHandler;
        _polygonStepHandler = polygonStepHandler;
        _logger = logger;
    }

    /// <summary>
    /// Null until SetupScreen has instantiated the view.
    /// </summary>
    public WinGameScreen? Screen => _winGameScreen;

    /// <summary>The replay started last; completes when it has drawn everything (or failed).</summary>
    public Task Replay { get; private set; } = Task.CompletedTask;

    public override async Task OnEnter(WinStatePayload payload, CancellationToken cancellationToken)
    {
        _camera = Camera.Main;
        _disposables.Push(_assetProvider);
        // Only carried through: it goes back to the menu, or on to the next level, so that the
        // menu can reopen where it was.
        _menuScrollPosition = payload.ScrollPosition;
        SendFinishLevel(payload);

        // Must finish before the replay starts, because the replay plays what the step handlers
        // were given here.
        await SetupScreen(payload, cancellationToken);

        _replayCancellationToken?.Cancel();
        _replayCancellationToken = new CancellationTokenSource();
        StartReplay(_replayCancellationToken);
        _adsService.ShowBanner();
    }

    public override async Task OnExit(CancellationToken cancellationToken)
    {
        // Detached first, so taps and back presses cannot request another state while the advert
        // is tried and shown.
        Unsubscribe();
        try
        {
            // The last argument is the overall number of wins, which already includes the level
            // just won.
            await _adsService.TryShowInterstitial(_generalConfigHandler, _logger, InterstitialPlacement.AfterWinScreen,
                InterstitialPlacementWinScreen, _userDataProvider.NumberOfOverallFinishedLevels);
            // The show answers once the advert is up; the next screen starts once the player has closed it.
            await GameTasks.WaitWhile(() => _adsService.InterShowing, cancellationToken);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // An advert that cannot be tried never keeps the player on the win screen.
            _logger.LogWarning(e, "The interstitial after the win screen could not be tried: {0}", e.Message);
        }
    }

    public override void Dispose()
    {
        Unsubscribe();
        _replayCancellationToken?.Cancel();
        // With null here no replay matches as the newest any more, so one that is still drawing
        // leaves the panels alone when it ends.
        _replayCancellationToken = null;
        _disposables.Dispose();
    }

    private void SendFinishLevel(WinStatePayload payload)
    {
        // No 1 is added here, unlike at the start: CompleteLevel has already raised the count.
        // With 4 wins before, the start reported 5 and this reads 5 as well.
        var levelOrder = _userDataProvider.NumberOfOverallFinishedLevels;
        // The same test as at the start of the level: true when the order exceeds the catalogue's
        // size, and a missing catalogue counts as size 0.
        var isFake = (_levelsDataContainer.Instance?.Levels.Count ?? 0) < levelOrder;
        _levelAnalytics.SendFinishLevelEvent(isFake, AnalyticsLevelType.standart, levelOrder, payload.LevelId, payload.SecondsInLevel,
            payload.DotsSkipped);
    }

    private async Task SetupScreen(WinStatePayload payload, CancellationToken cancellationToken)
    {
        var view = await _assetProvider.InstantiateView<WinGameScreen>(WinScreenAssetKey, _mainCanvasInstanceProvider.Instance?.Container,
            cancellationToken);
        // Registered before the builds below are awaited, so the view is removed even if one of
        // them fails.
        _disposables.Push(new SceneObjectDisposable(view.Root));
        var screen = view.Component;
        _winGameScreen = screen;

        screen.SkipReplayButtonCkick += SkipReplay;
        screen.ReplayButtonClick += ReplayAgain;
        screen.NextLevelButtonClick += GoOn;
        _subscribed = true;
        // Back leads to the menu even when the continue button would enter a next level.
        _backControl = BackNavigation.Current.Push(GoToMenu);

        screen.DotsHolder.SceneObject.SetActive(true);
        screen.PolyHolder.SceneObject.SetActive(false);
        // A player's picture is introduced by its name, a catalogue level by its number.
        if (PlayerPictureNumbers.IsPlayerPicture(payload.LevelNumber)) screen.SetInfo(payload.LevelDataContainer.Name);
        else screen.SetInfo(payload.LevelNumber);
        _nextLevel = PlayableNextLevel(payload.LevelNumber);
        if (_nextLevel == null) screen.SetContinueCaption();

        var won = payload.WonLevelState;
        var level = payload.LevelDataContainer;
        _dotStepSkiped = won.DotSkiped;
        if (!_dotStepSkiped)
        {
            // Hidden while the dots are built; PlayRecord shows the holder again when the replay
            // begins.
            screen.DotsHolder.SceneObject.SetActive(false);
            _dotStepHandler.Setup(screen.DotsHolder, null, _camera);
            await _dotStepHandler.BuildDots(level.DotsData);
            // A won state without records gives an empty list, so there are simply no joins to
            // replay.
            _dotStepHandler.SetRecords(won.DotRecords ?? new List<IntPair>());
        }

        screen.PolyHolder.SceneObject.SetActive(false);
        _polygonStepHandler.Setup(screen.PolyHolder, null, _camera);
        // Built in every case, since the polygon phase is replayed whether or not the dots were
        // skipped.
        await _polygonStepHandler.BuildPolygons(level.Polygons, null, false);
        _polygonStepHandler.SetRecords(won.PolyRecords ?? new List<int>());
    }

    private void StartReplay(CancellationTokenSource source)
    {
        // The argument is read before the assignment, so PlayAfter receives the previous replay
        // and Replay then holds the new one. The first time it is a completed task, and playing
        // starts without a wait.
        Replay = PlayAfter(Replay, source);
        Replay.Forget();
    }

    /// <summary>A cancelled replay still draws its remaining records; the next one starts from empty once it has.</summary>
    private async Task PlayAfter(Task previous, CancellationTokenSource source)
    {
        try
        {
            // The two step handlers are shared, so a new replay waits here until the old one has
            // drawn its last record; a failure of the old one must not stop the new one.
            await previous;
        }
        catch (Exception)
        {
            // Its failure was reported when it was started.
        }
        await PlayRecord(_dotStepSkiped, source);
    }

    private async Task PlayRecord(bool dotSkiped, CancellationTokenSource cancellationTokenSource)
    {
        var screen = _winGameScreen!;
        // The dots play first with the polygons hidden, then the holders swap; with skipped dots
        // only the second half runs.
        if (!dotSkiped)
        {
            screen.DotsHolder.SceneObject.SetActive(true);
            screen.PolyHolder.SceneObject.SetActive(false);
            await _dotStepHandler.PlayStepRecord(cancellationTokenSource);
        }
        screen.DotsHolder.SceneObject.SetActive(false);
        screen.PolyHolder.SceneObject.SetActive(true);
        await _polygonStepHandler.PlayStepRecord(cancellationTokenSource);
        // A newer replay owns the buttons; a screen already gone has none.
        if (_replayCancellationToken == cancellationTokenSource && screen.SceneObject.IsAlive) screen.GoToMainPanel();
    }

    private void SkipReplay()
    {
        // The cancelled source stays the newest, so PlayRecord also calls GoToMainPanel when the
        // remaining records are drawn; the switch below spares the player that wait.
        _replayCancellationToken?.Cancel();
        _winGameScreen!.GoToMainPanel();
    }

    private void ReplayAgain()
    {
        _replayCancellationToken?.Cancel();
        // Replaced before the new replay starts. If replay A is running and the player asks for B,
        // A draws its rest, finds that its source is no longer the current one and leaves the
        // panels alone; then B plays.
        _replayCancellationToken = new CancellationTokenSource();
        StartReplay(_replayCancellationToken);
        _winGameScreen!.BackToReplay();
    }

    /// <summary>
    /// The level the arbiter chose at the win, when it can be entered straight away: one of the catalogue, not the
    /// one just won, and not finished (a finished level is only played again through the menu's confirmations).
    /// </summary>
    private int? PlayableNextLevel(int wonLevel)
    {
        var next = _userDataProvider.NumberOfNextLevel;
        var count = _levelsDataContainer.Instance?.Levels.Count ?? 0;
        // With 10 levels, 10 is out of range; the level just won is refused as well, so the button
        // never re-enters it.
        if (next < 0 || next >= count || next == wonLevel) return null;
        // A saved but unfinished level still qualifies, and a missing list counts as nothing
        // finished.
        var finished = _userDataProvider.PassedLevelsData?.Any(info => info.LevelNumber == next && info.LevelState.IsFinished) ?? false;
        return finished ? null : next;
    }

    private void GoOn()
    {
        if (_nextLevel is not { } next)
        {
            GoToMenu();
            return;
        }
        _replayCancellationToken?.Cancel();
        // Detached before the request, so a second tap cannot ask for another state.
        Unsubscribe();
        // The unfinished progress of an earlier visit, or null when the level has none and starts
        // afresh.
        var saved = _userDataProvider.PassedLevelsData?.FirstOrDefault(info => info.LevelNumber == next)?.LevelState;
        // The number is a zero-based index and the visible number is one higher: index 5 is shown
        // as level 6.
        _changeRootStateNotifier.RequestCoreGame(new CoreStatePayload(EmptyLevelId, next, saved, next + 1, AnalyticsLevelPlacement.main,
            _menuScrollPosition));
    }

    /// <summary>
    /// Serves both the back navigation and the continue button when there is no playable next
    /// level.
    /// </summary>
    private void GoToMenu()
    {
        _replayCancellationToken?.Cancel();
        Unsubscribe();
        _changeRootStateNotifier.RequestMainMenu(new MenuStatePayload(_menuScrollPosition));
    }

    private void Unsubscribe()
    {
        // Released ahead of the check below, so the back navigation is let go whether or not the
        // buttons are attached.
        _backControl?.Dispose();
        _backControl = null;
        // GoOn or GoToMenu, OnExit and Dispose each call this in turn; after the first call the
        // rest end here. The screen is null if the setup failed before the view was made.
        if (!_subscribed || _winGameScreen == null) return;
        _subscribed = false;
        _winGameScreen.SkipReplayButtonCkick -= SkipReplay;
        _winGameScreen.ReplayButtonClick -= ReplayAgain;
        _winGameScreen.NextLevelButtonClick -= GoOn;
    }
}
