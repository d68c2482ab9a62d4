/*
 * Runs the privacy panel together with the popup that confirms the deletion of the player's data.
 * Both must be loaded before entry; their handlers are attached before the screen is enabled and
 * removed on exit or disposal. The delete button only shows the popup, and it is the popup's yes
 * button that asks the notifier for the deletion.
 */
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Instances;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;

namespace Quorvel.Common.Settings.States;

/// <summary>The privacy panel: back to about, on to advert preferences, and the deletion of the player's data after a confirmation.</summary>
public sealed class PrivacySettingsState(
    IInstanceContainer<ScreenWrapper<PrivacySettingsScreen>> holder,
    ISettingsChangeNotifier notifier,
    IInstanceContainer<DeleteDataPopupWrapper> popupHolder) : StateBase
{
    private ScreenWrapper<PrivacySettingsScreen>? _panel;
    private DeleteDataPopupWrapper? _popup;

    public override async Task OnEnter(CancellationToken cancellationToken)
    {
        _panel = holder.Loaded();
        // Checked before anything is wired, so a missing popup fails the entry with no handler
        // attached.
        _popup = popupHolder.Instance ?? throw new InvalidOperationException("The delete-my-data popup is not loaded");
        Subscribe();
        await _panel.GeneralScreenComponent.Enable(cancellationToken);
    }

    public override Task OnExit(CancellationToken cancellationToken)
    {
        Unsubscribe();
        _panel?.GeneralScreenComponent.Disable(CancellationToken.None).Forget();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Covers a state disposed without an exit; after OnExit the second removal changes nothing.
    /// </summary>
    public override void Dispose() => Unsubscribe();

    private void Subscribe()
    {
        _panel!.GeneralScreenComponent.BackButtonClick += notifier.RequestAboutScreen;
        _panel.GeneralScreenComponent.CloseButtonClick += notifier.RequestClose;
        _panel.Screen.AdsPreferencesButtonClick += notifier.RequestAdsPreferencesScreen;
        _panel.Screen.DeleteDataButtonClick += ShowDeletePopup;
        // Wired once per entry and not per showing, so opening the popup three times still gives
        // one request for one yes click.
        _popup!.GenericPopupController.YesButtonClick += notifier.RequestDeletion;
    }

    private void Unsubscribe()
    {
        // Subscribe runs only after both fields are set, so with either one null nothing has been
        // attached.
        if (_panel == null || _popup == null) return;
        _panel.GeneralScreenComponent.BackButtonClick -= notifier.RequestAboutScreen;
        _panel.GeneralScreenComponent.CloseButtonClick -= notifier.RequestClose;
        _panel.Screen.AdsPreferencesButtonClick -= notifier.RequestAdsPreferencesScreen;
        _panel.Screen.DeleteDataButtonClick -= ShowDeletePopup;
        _popup.GenericPopupController.YesButtonClick -= notifier.RequestDeletion;
    }

    private void ShowDeletePopup() => _popup!.GenericPopupController.Show(CancellationToken.None).Forget();
}
