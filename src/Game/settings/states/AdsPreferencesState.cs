/*
 * Runs the advert preferences panel. Entering wires back and close to the notifier, waits until
 * the screen is enabled, and only then writes the instruction and picks one of the two status
 * lines from what the identifier provider reports. Leaving removes the handlers and starts the
 * disabling without waiting for it.
 */
using Quorvel.Common.AdvertisingIdentifier;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Instances;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;

namespace Quorvel.Common.Settings.States;

/// <summary>The advert preferences panel: shows whether the device allows personalised adverts and how to change it.</summary>
public sealed class AdsPreferencesState(
    IInstanceContainer<ScreenWrapper<AdsPreferencesScreen>> holder,
    ISettingsChangeNotifier notifier,
    IAdsIdentifierProvider adsIdentifierProvider) : StateBase
{
    private ScreenWrapper<AdsPreferencesScreen>? _panel;

    public override async Task OnEnter(CancellationToken cancellationToken)
    {
        _panel = holder.Loaded();
        Subscribe();
        await _panel.GeneralScreenComponent.Enable(cancellationToken);
        _panel.Screen.SetInstructionBlockText();
        // Asked once per entry, so the status line stays as it is while the panel is open.
        if (adsIdentifierProvider.IsEnabled)
            _panel.Screen.EnablePersonalizationText();
        else
            _panel.Screen.DisablePersonalizationText();
    }

    public override Task OnExit(CancellationToken cancellationToken)
    {
        Unsubscribe();
        _panel?.GeneralScreenComponent.Disable(CancellationToken.None).Forget();
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
    }

    private void Subscribe()
    {
        _panel!.GeneralScreenComponent.BackButtonClick += notifier.RequestPrivacySettingsScreen;
        _panel.GeneralScreenComponent.CloseButtonClick += notifier.RequestClose;
    }

    private void Unsubscribe()
    {
        // An exit without an earlier successful entry finds no panel, and then there is nothing to
        // detach.
        if (_panel == null) return;
        _panel.GeneralScreenComponent.BackButtonClick -= notifier.RequestPrivacySettingsScreen;
        _panel.GeneralScreenComponent.CloseButtonClick -= notifier.RequestClose;
    }
}
