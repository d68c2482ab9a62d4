/*
 * Loads the settings panels, keeps them hidden, and runs each opening through them until a result
 * is known. Initialize must finish before Open: it fills the shared holders with the panels, the
 * popup and the links, and subscribes to the notifier. During an opening, a request made on the
 * notifier arrives here as an event; the screen requests fire a trigger that moves the state
 * machine to another panel, while close, deletion and tutorial complete _result, which Open is
 * awaiting. Open then stops the machine and returns, and the panels stay loaded for the next
 * opening until Dispose.
 */
using Quorvel.Common.Popups.Abstractions;
using Quorvel.Common.Settings.Abstractions;
using Quorvel.Common.Settings.Links;
using Quorvel.Common.Settings.Sound;
using Quorvel.Common.Settings.States;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Assets;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Localization;

namespace Quorvel.Common.Settings;

/// <summary>
/// The settings: every panel loaded once, hidden, over a shared background; each opening runs the panels'
/// state machine from the main panel and ends with one result.
/// </summary>
public sealed class SettingsController : ISettingsController
{
    public const string DeleteMyDataPopupKey = "DeleteMyDataPopup";
    private const string PopupsTable = "Popups";

    private readonly IAssetProvider _assetProvider;
    private readonly StateMachine<SettingsStateMachineTrigger> _stateMachine;
    private readonly IInstanceContainer<MainCanvas> _mainCanvas;
    private readonly IInstanceContainer<ScreenWrapper<SettingsMainScreen>> _mainScreen;
    private readonly IInstanceContainer<ScreenWrapper<PrivacySettingsScreen>> _privacyScreen;
    private readonly IInstanceContainer<ScreenWrapper<AboutSettingsScreen>> _aboutScreen;
    private readonly IInstanceContainer<ScreenWrapper<AdsPreferencesScreen>> _adsPreferencesScreen;
    private readonly ISettingsChangeNotifier _notifier;
    private readonly Factory<IGenericPopupController> _popupFactory;
    private readonly IInstanceContainer<DeleteDataPopupWrapper> _popup;
    private readonly IInstanceContainer<SettingsLinks> _links;
    private readonly SoundSetting _sound;
    private readonly DisposableStack _disposables = new();
    private SettingsScreen? _background;
    /// <summary>
    /// The opening in progress, or the last one when none is. One field serves all openings, so the
    /// next Open must wait until the previous one has returned.
    /// </summary>
    private TaskCompletionSource<SettingsResult>? _result;
    private bool _subscribed;

    public SettingsController(IAssetProvider assetProvider,
        StateMachine<SettingsStateMachineTrigger> stateMachine,
        IInstanceContainer<MainCanvas> mainCanvas,
        IInstanceContainer<ScreenWrapper<SettingsMainScreen>> mainScreen,
        IInstanceContainer<ScreenWrapper<PrivacySettingsScreen>> privacyScreen,
        IInstanceContainer<ScreenWrapper<AboutSettingsScreen>> aboutScreen,
        IInstanceContainer<ScreenWrapper<AdsPreferencesScreen>> adsPreferencesScreen,
        ISettingsChangeNotifier notifier,
        Factory<IGenericPopupController> popupFactory,
        IInstanceContainer<DeleteDataPopupWrapper> popup,
        IInstanceContainer<SettingsLinks> links,
        SoundSetting sound)
    {
        _assetProvider = assetProvider;
        _stateMachine = stateMachine;
        _mainCanvas = mainCanvas;
        _mainScreen = mainScreen;
        _privacyScreen = privacyScreen;
        _aboutScreen = aboutScreen;
        _adsPreferencesScreen = adsPreferencesScreen;
        _notifier = notifier;
        _popupFactory = popupFactory;
        _popup = popup;
        _links = links;
        _sound = sound;
    }

    public async Task Initialize(SettingsPayload payload, CancellationToken cancellationToken)
    {
        _disposables.Push(_assetProvider);
        ConfigureStateMachine();
        // The loads run side by side. WhenAll waits for the whole set even if one throws, so none
        // is still adding to _disposables when the failure leaves Initialize.
        await Task.WhenAll(
            PrepareScreen(SettingsMainTemplate.AssetKey, _mainScreen, cancellationToken),
            PrepareScreen(SettingsAboutTemplate.AssetKey, _aboutScreen, cancellationToken),
            PrepareScreen(SettingsPrivacyTemplate.AssetKey, _privacyScreen, cancellationToken),
            PrepareScreen(SettingsAdsPreferencesTemplate.AssetKey, _adsPreferencesScreen, cancellationToken),
            PrepareBackground(cancellationToken),
            PreparePopup(cancellationToken),
            PrepareLinks(cancellationToken));

        var main = _mainScreen.Instance!.Screen;
        if (!payload.NeedShowHowToPlay)
            main.DisableHowToPlayButton();
        // Started after the how-to-play button is settled, so the frame of layout before the
        // freeze takes that into account.
        FreezeLayoutAfterOneFrame(main, cancellationToken).Forget();
        // The loads end in no fixed order, so the background may have been added after some
        // panels; as first sibling it comes before them.
        _background!.RectTransform.SetAsFirstSibling();
        main.SoundToggleChange += OnSoundToggleChange;
        Subscribe();
    }

    public async Task<SettingsResult> Open(CancellationToken cancellationToken)
    {
        var result = new TaskCompletionSource<SettingsResult>();
        _result = result;
        _mainScreen.Instance?.Screen.SetSoundToggle(_sound.IsOn);
        // Not awaited, so the background appears while the first panel opens. Without a finished
        // Initialize the property throws here, before the machine is started.
        Background.Enable(CancellationToken.None).Forget();
        // Cancelling the caller's token only cancels the result; the machine is given no such
        // token, so its start and stop are not cut short. With a token already cancelled the
        // callback runs at once, and the machine still starts before the finally stops it.
        await using var onCancel = cancellationToken.Register(() => result.TrySetCanceled(cancellationToken));
        try
        {
            await _stateMachine.Start(CancellationToken.None);
            return await result.Task;
        }
        finally
        {
            Background.Disable(CancellationToken.None).Forget();
            // Awaited, so the caller gets its result only once the machine has stopped; this also
            // runs after a cancellation or a failed start.
            await _stateMachine.Stop(CancellationToken.None);
        }
    }

    /// <summary>
    /// The toggle handler is removed while the holder still gives the main panel; _disposables goes
    /// last because it disposes the panels and their attachments. An Open still waiting ends as
    /// cancelled.
    /// </summary>
    public void Dispose()
    {
        Unsubscribe();
        _result?.TrySetCanceled();
        if (_mainScreen.Instance != null) _mainScreen.Instance.Screen.SoundToggleChange -= OnSoundToggleChange;
        _stateMachine.Dispose();
        _disposables.Dispose();
    }

    private SettingsScreen Background => _background ?? throw new InvalidOperationException("The settings are not initialised");

    /// <summary>
    /// The panels form a chain of main, about, privacy and ads preferences, and each trigger moves
    /// one step along it. Going back from privacy to main therefore takes two requests, About and
    /// then Main.
    /// </summary>
    private void ConfigureStateMachine()
    {
        _stateMachine.SetInitialState<MainSettingsState>();
        _stateMachine.Configure<MainSettingsState>()
            .AllowTransition<AboutSettingsState>(SettingsStateMachineTrigger.About);
        _stateMachine.Configure<AboutSettingsState>()
            .AllowTransition<MainSettingsState>(SettingsStateMachineTrigger.Main)
            .AllowTransition<PrivacySettingsState>(SettingsStateMachineTrigger.Privacy);
        _stateMachine.Configure<PrivacySettingsState>()
            .AllowTransition<AboutSettingsState>(SettingsStateMachineTrigger.About)
            .AllowTransition<AdsPreferencesState>(SettingsStateMachineTrigger.AdsPreferences);
        _stateMachine.Configure<AdsPreferencesState>()
            .AllowTransition<PrivacySettingsState>(SettingsStateMachineTrigger.Privacy);
    }

    /// <summary>
    /// Loads one panel under the foreground container and attaches it to its holder only once it is
    /// hidden, so readers of the holder do not meet a half-prepared panel. The root is pushed
    /// first, so Dispose covers it even if the check below throws.
    /// </summary>
    private async Task PrepareScreen<T>(string key, IInstanceContainer<ScreenWrapper<T>> holder, CancellationToken cancellationToken)
        where T : Component
    {
        var view = await _assetProvider.InstantiateView<T>(key, ForegroundContainer, cancellationToken);
        _disposables.Push(new SceneObjectDisposable(view.Root));
        var general = view.Root.GetComponentInChildren<SettingsScreen>(includeInactive: true)
            ?? throw new InvalidOperationException($"The settings panel '{key}' has no {nameof(SettingsScreen)}");
        general.ForceDisable();
        _disposables.Push(holder.Attach(new ScreenWrapper<T>(general, view.Component)));
    }

    private async Task PrepareBackground(CancellationToken cancellationToken)
    {
        var view = await _assetProvider.InstantiateView<SettingsScreen>(SettingsBackgroundTemplate.AssetKey, ForegroundContainer, cancellationToken);
        _disposables.Push(new SceneObjectDisposable(view.Root));
        view.Component.ForceDisable();
        _background = view.Component;
    }

    /// <summary>
    /// The description does not change between openings, so it is set once here, in the wording of
    /// that moment. Attaching comes last, so readers of the holder get a popup that is ready to
    /// show.
    /// </summary>
    private async Task PreparePopup(CancellationToken cancellationToken)
    {
        var controller = _popupFactory.Create(_disposables);
        var wrapper = new DeleteDataPopupWrapper(controller);
        await controller.Initialize(DeleteMyDataPopupKey, cancellationToken);
        controller.SetDescription(StringTables.Get(PopupsTable, "DeleteMyDataDesc"));
        _disposables.Push(_popup.Attach(wrapper));
    }

    private async Task PrepareLinks(CancellationToken cancellationToken)
    {
        var links = await _assetProvider.LoadAsset<SettingsLinks>(SettingsLinks.AssetKey, cancellationToken)
            ?? throw new InvalidOperationException($"Settings asset \"{SettingsLinks.AssetKey}\" is missing");
        _disposables.Push(_links.Attach(links));
    }

    private RectTransform ForegroundContainer =>
        _mainCanvas.Instance?.ForegroundContainer ?? throw new InvalidOperationException("The main canvas is not loaded");

    /// <summary>
    /// Gives the layout groups a frame to place their content, then switches them off. The panel
    /// can be destroyed during that frame, hence the alive check.
    /// </summary>
    private static async Task FreezeLayoutAfterOneFrame(SettingsMainScreen main, CancellationToken cancellationToken)
    {
        await GameTasks.NextFrame(cancellationToken);
        if (main.SceneObject.IsAlive) main.DisableLayoutGroups();
    }

    /// <summary>
    /// Without the flag a second Initialize would add the handlers again, and one screen request
    /// would fire its trigger twice.
    /// </summary>
    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _notifier.RequestedMainScreen += OnRequestedMainScreen;
        _notifier.RequestedAboutScreen += OnRequestedAboutScreen;
        _notifier.RequestedPrivacySettingsScreen += OnRequestedPrivacySettingsScreen;
        _notifier.RequestedAdsPreferencesScreen += OnRequestedAdsPreferencesScreen;
        _notifier.RequestedClose += OnRequestedClose;
        _notifier.RequestedDeletion += OnRequestedDeletion;
        _notifier.RequestedTutorial += OnRequestedTutorial;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _notifier.RequestedMainScreen -= OnRequestedMainScreen;
        _notifier.RequestedAboutScreen -= OnRequestedAboutScreen;
        _notifier.RequestedPrivacySettingsScreen -= OnRequestedPrivacySettingsScreen;
        _notifier.RequestedAdsPreferencesScreen -= OnRequestedAdsPreferencesScreen;
        _notifier.RequestedClose -= OnRequestedClose;
        _notifier.RequestedDeletion -= OnRequestedDeletion;
        _notifier.RequestedTutorial -= OnRequestedTutorial;
    }

    private void OnRequestedMainScreen() => Fire(SettingsStateMachineTrigger.Main);

    private void OnRequestedAboutScreen() => Fire(SettingsStateMachineTrigger.About);

    private void OnRequestedPrivacySettingsScreen() => Fire(SettingsStateMachineTrigger.Privacy);

    private void OnRequestedAdsPreferencesScreen() => Fire(SettingsStateMachineTrigger.AdsPreferences);

    /// <summary>
    /// The first outcome wins: a close that follows a deletion request leaves Reload in place, and
    /// a request before the first opening does nothing.
    /// </summary>
    private void OnRequestedClose() => _result?.TrySetResult(SettingsResult.None);

    /// <summary>
    /// Deletes nothing itself; the caller of Open learns of the request as Reload.
    /// </summary>
    private void OnRequestedDeletion() => _result?.TrySetResult(SettingsResult.Reload);

    private void OnRequestedTutorial() => _result?.TrySetResult(SettingsResult.RepeatTutorial);

    private void Fire(SettingsStateMachineTrigger trigger) => _stateMachine.Fire(trigger, CancellationToken.None).Forget();

    /// <summary>
    /// Stored as soon as the toggle changes, not when the opening ends, so the choice stays even if
    /// the opening is cancelled.
    /// </summary>
    private void OnSoundToggleChange(bool isActive) => _sound.IsOn = isActive;
}
