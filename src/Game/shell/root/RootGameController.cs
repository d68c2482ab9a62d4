/*
 * Drives the game's root flow from start-up to disposal. Initialize subscribes handlers to the
 * notifier's events, fills the state machine from RootTransitionTable, loads the main canvas, and
 * only then starts the machine. After that a state's request reaches a handler, which fires the
 * matching trigger; for the menu and the core game it first attaches the loading hook, and fades
 * out the start scene's preloader once the transition has completed. A lost connection takes a
 * separate path, through a popup and its answer. Dispose detaches the handlers, then disposes the
 * stack that start-up filled.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Analytics.Implementations;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Core.Assets;
using Quorvel.Core.Cheats;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Internet;
using Quorvel.Core.Loading;
using Quorvel.Core.Logging;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Service.User.Api;

namespace Quorvel.Core.Root.Flow;

/// <summary>
/// The root of the running game: owns the root state machine and the main canvas, turns the root states'
/// requests into triggers, and answers a lost connection with the no-internet popup.
/// </summary>
public sealed class RootGameController : IInitializable, IDisposable
{
    public const string MainCanvasAssetKey = "MainCanvas";
    public const string NoInternetPopupAssetKey = "NoInternetPopup";
    /// <summary>
    /// DevLevelStart puts the same value in its payload, so a level entered directly carries the
    /// scroll position that the first menu gets.
    /// </summary>
    public const float InitialScrollPosition = 1f;

    /// <summary>What the start screen says when start-up is over and there is no menu to go on to.</summary>
    public const string NoMenuStatus = "Start-up finished.\nThe level menu is not built yet.\nPlay a level with --dev --level N.";

    private readonly StateMachine<RootStateMachineTrigger> _stateMachine;
    private readonly IInstanceContainer<Preloader> _preloader;
    private readonly IInstanceContainer<MainCanvas> _mainCanvas;
    private readonly IInstanceContainer<Camera> _mainCamera;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly IAssetProvider _assetProvider;
    private readonly Factory<LoadingStateMachineHook> _loadingHookFactory;
    private readonly Factory<LoggerStateMachineHook> _loggerHookFactory;
    private readonly IUserService _userService;
    private readonly LoginAnalytics _loginAnalytics;
    private readonly IInternetConnectionChecker _internetConnectionChecker;
    private readonly ICheatRedirector _cheatRedirector;
    private readonly IAdsServiceFacade _adsServiceFacade;
    private readonly IReadOnlyList<RootStateRegistration> _rootStates;
    private readonly ILogger<RootGameController> _logger;
    private readonly DevLevelStart _devLevelStart;
    private readonly DisposableStack _disposables = new();
    /// <summary>
    /// Null until Initialize creates it; AttachLoadingHook and InitializeAsync rely on that having
    /// happened.
    /// </summary>
    private LoadingStateMachineHook? _loadingHook;
    private bool _disposed;

    public RootGameController(StateMachine<RootStateMachineTrigger> stateMachine,
        IInstanceContainer<Preloader> preloader,
        IInstanceContainer<MainCanvas> mainCanvas,
        IInstanceContainer<Camera> mainCamera,
        IChangeRootStateNotifier changeRootStateNotifier,
        IAssetProvider assetProvider,
        Factory<LoadingStateMachineHook> loadingHookFactory,
        Factory<LoggerStateMachineHook> loggerHookFactory,
        IUserService userService,
        LoginAnalytics loginAnalytics,
        IInternetConnectionChecker internetConnectionChecker,
        ICheatRedirector cheatRedirector,
        IAdsServiceFacade adsServiceFacade,
        IEnumerable<RootStateRegistration> rootStates,
        ILogger<RootGameController> logger,
        DevLevelStart devLevelStart)
    {
        _stateMachine = stateMachine;
        _preloader = preloader;
        _mainCanvas = mainCanvas;
        _mainCamera = mainCamera;
        _changeRootStateNotifier = changeRootStateNotifier;
        _assetProvider = assetProvider;
        _loadingHookFactory = loadingHookFactory;
        _loggerHookFactory = loggerHookFactory;
        _userService = userService;
        _loginAnalytics = loginAnalytics;
        _internetConnectionChecker = internetConnectionChecker;
        _cheatRedirector = cheatRedirector;
        _adsServiceFacade = adsServiceFacade;
        // Copied to a list because the registrations are read twice: by the transition table, and
        // again when start-up is over.
        _rootStates = rootStates.ToList();
        _logger = logger;
        _devLevelStart = devLevelStart;
    }

    /// <summary>The start-up of the controller: canvas, loading screen, then the machine's start. Faults are logged.</summary>
    public Task? Startup { get; private set; }

    public IState? CurrentState => _stateMachine.CurrentState;

    public void Initialize()
    {
        // Pushing the injected provider and machine makes this controller responsible for
        // disposing them.
        _disposables.Push(_assetProvider);
        _disposables.Push(_stateMachine);
        // Must come before InitializeAsync, which runs on this call until its first unfinished
        // await and then uses the hook.
        _loadingHook = _loadingHookFactory.Create(_disposables);
        Application.BackgroundLoadingPriority = LoadingPriority.Normal;
        Application.TargetFrameRate = 60;
        // The task is kept so that a caller can await start-up or see its fault, while Initialize
        // itself returns without waiting.
        Startup = InitializeAsync();
        Startup.Forget();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Detached first, so that a late request cannot fire a trigger on a machine that is
        // already disposed.
        Unsubscribe();
        _disposables.Dispose();
    }

    private async Task InitializeAsync()
    {
        // Subscribed before the machine starts, so a request from the initial state already finds
        // its handler. Each subscription here needs its counterpart in Unsubscribe.
        _changeRootStateNotifier.RequestedMainMenu += GoToMainMenu;
        _changeRootStateNotifier.RequestedCoreGame += GoToCoreGame;
        _changeRootStateNotifier.RequestedWinGame += GoToWinGame;
        _changeRootStateNotifier.RequestedInitializationCompleted += OnInitializationCompleted;
        _changeRootStateNotifier.RequestedUserDeletion += GoToUserDeletion;
        _internetConnectionChecker.NoInternetConnection += ShowNoInternetPopup;

        InitializeStateMachine();
        try
        {
            await InitializeMainCanvas();
            await _loadingHook!.Initialize(CancellationToken.None);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Start-up stopped: {0}", e.Message);
            ShowStartupError(e);
            // Rethrown so that Startup ends faulted and the machine is never started without its
            // canvas or loading hook.
            throw;
        }
        // Not awaited: Startup completes without waiting for the task of the machine's start, so a
        // later fault in that task does not show in Startup.
        _stateMachine.Start(CancellationToken.None).Forget();
    }

    private void InitializeStateMachine()
    {
        RootTransitionTable.Configure(_stateMachine, _rootStates);
        AttachLoggerHook();
    }

    private void AttachLoggerHook() => _stateMachine.AddHook(_loggerHookFactory.Create(_disposables));

    private async Task InitializeMainCanvas()
    {
        var view = await _assetProvider.InstantiateView<MainCanvas>(MainCanvasAssetKey, null);
        // Attaching makes the canvas available to the other users of this holder; the handle it
        // returns and the scene object are both put on the stack for Dispose.
        _disposables.Push(_mainCanvas.Attach(view.Component));
        _disposables.Push(new SceneObjectDisposable(view.Root));
        _cheatRedirector.SetupCheatCanvas(view.Component.CheatContainer);
        view.Component.SetCameraCanvas(_mainCamera.Instance);
    }

    private void OnInitializationCompleted()
    {
        _adsServiceFacade.ShowBanner();
        // Without a default account the event is sent with user id 0.
        _loginAnalytics.SendStartUpLoginEvent(_userService.DefaultAccount?.UserId ?? 0);
        // Only a null level number gives no payload, so level 0 counts as a level and is entered
        // here. Asked before the menu check, so a development run needs no menu installed.
        if (_devLevelStart.Payload() is { } level)
        {
            GoToCoreGame(level);
            return;
        }
        // The transition table leaves out rows whose target role has no registration, so without
        // one for the menu there is no transition to it.
        if (!_rootStates.Any(s => s.Role == RootStateRole.MainMenu))
        {
            _logger.LogWarning("Start-up finished, but no main menu is installed; the game stays on the start-up screen");
            _preloader.Instance?.ShowStatus(NoMenuStatus);
        }
        GoToMainMenu(new MenuStatePayload(InitialScrollPosition));
    }

    private void GoToMainMenu(MenuStatePayload payload)
    {
        AttachLoadingHook();
        FireToState(RootStateMachineTrigger.MainMenu, payload).Forget();
    }

    private void GoToCoreGame(CoreStatePayload payload)
    {
        AttachLoadingHook();
        FireToState(RootStateMachineTrigger.Game, payload).Forget();
    }

    /// <summary>
    /// The table allows WinScreen only from the core game, which is entered through FireToState, so
    /// the preloader needs no handling here.
    /// </summary>
    private void GoToWinGame(WinStatePayload payload)
        => _stateMachine.Fire(RootStateMachineTrigger.WinScreen, payload, CancellationToken.None).Forget();

    private void GoToUserDeletion()
        => _stateMachine.Fire(RootStateMachineTrigger.UserDeletion, CancellationToken.None).Forget();

    private void AttachLoadingHook()
    {
        // Removing before adding leaves the hook on the machine once, however many transitions
        // have gone before.
        _stateMachine.RemoveHook(_loadingHook!);
        _stateMachine.AddHook(_loadingHook!);
    }

    private async Task FireToState<TPayload>(RootStateMachineTrigger trigger, TPayload payload)
    {
        // The preloader stays up until the new state is in place. If the fire fails, the lines
        // below are skipped and it remains on screen.
        await _stateMachine.Fire(trigger, payload, CancellationToken.None);
        var preloader = _preloader.Instance;
        if (preloader is { SceneObject.IsAlive: true })
        {
            preloader.HideLoader();
            // HideLoader returns while its fade still runs, so the holder is disposed before the
            // cover is gone; the fade works on the preloader itself, not through the holder.
            _preloader.Dispose();
        }
    }

    private void ShowNoInternetPopup() => NoInternetConnection().Forget();

    private async Task<bool> NoInternetConnection()
    {
        // The event can arrive before the canvas is loaded; the parent is then null.
        var view = await _assetProvider.InstantiateView<NoInternetPopup>(NoInternetPopupAssetKey, _mainCanvas.Instance?.PopupContainer);
        return await WaitTillRestoreConnection(view);
    }

    private async Task<bool> WaitTillRestoreConnection(LoadedView<NoInternetPopup> popup)
    {
        // Continuations run asynchronously so that the popup is not destroyed inside its own event
        // call. TrySetResult lets the first answer count and ignores a second press.
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        popup.Component.RetryConnection += retry => answer.TrySetResult(retry);
        var retry = await answer.Task;
        popup.Root.Destroy();
        // A refusal returns false without a check; a retry returns what a new connection check
        // finds.
        if (!retry) return false;
        return await _internetConnectionChecker.HasInternetConnectionAsync();
    }

    /// <summary>Puts the reason start-up stopped on the preloader, where the player can see it.</summary>
    private void ShowStartupError(Exception error)
    {
        var preloader = _preloader.Instance;
        // With the preloader gone there is nowhere to show the message, and the log entry alone
        // remains.
        if (preloader is not { SceneObject.IsAlive: true }) return;
        preloader.ShowError("The game could not start.\n" + error.Message);
    }

    private void Unsubscribe()
    {
        _changeRootStateNotifier.RequestedMainMenu -= GoToMainMenu;
        _changeRootStateNotifier.RequestedCoreGame -= GoToCoreGame;
        _changeRootStateNotifier.RequestedWinGame -= GoToWinGame;
        _changeRootStateNotifier.RequestedInitializationCompleted -= OnInitializationCompleted;
        _changeRootStateNotifier.RequestedUserDeletion -= GoToUserDeletion;
        _internetConnectionChecker.NoInternetConnection -= ShowNoInternetPopup;
    }
}
