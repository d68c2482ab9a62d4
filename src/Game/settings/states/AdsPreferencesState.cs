/*
 * Runs the advert preferences panel while its state is active. OnEnter takes the loaded panel,
 * subscribes to its buttons and fades it in before writing the texts; OnExit unsubscribes, cancels
 * the visit's token and starts the fade-out. Back and close clicks go straight to the notifier,
 * while the change button runs ChangeAnswer under that token.
 */
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Instances;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;
using Quorvel.Gdpr.Abstractions;

namespace Quorvel.Common.Settings.States;

/// <summary>
/// The advert preferences panel: shows the player's stored consent answer in plain words, and shows the privacy
/// form again on request; the new answer is shown as soon as it is given (the advert side applies it itself).
/// </summary>
public sealed class AdsPreferencesState(
    IInstanceContainer<ScreenWrapper<AdsPreferencesScreen>> holder,
    ISettingsChangeNotifier notifier,
    IConsentService consentService) : StateBase
{
    private ScreenWrapper<AdsPreferencesScreen>? _panel;
    private CancellationTokenSource? _entered;

    public override async Task OnEnter(CancellationToken cancellationToken)
    {
        _panel = holder.Loaded();
        // OnExit only cancels the source, and a cancelled source cannot be reused, so each entry
        // drops the old one and makes another.
        _entered?.Dispose();
        _entered = new CancellationTokenSource();
        Subscribe();
        await _panel.GeneralScreenComponent.Enable(cancellationToken);
        _panel.Screen.SetInstructionBlockText();
        ShowAnswer();
    }

    public override Task OnExit(CancellationToken cancellationToken)
    {
        Unsubscribe();
        _entered?.Cancel();
        // Not awaited, so leaving does not wait for the fade; a later Enable of the same panel
        // still stops it.
        _panel?.GeneralScreenComponent.Disable(CancellationToken.None).Forget();
        return Task.CompletedTask;
    }

    public override void Dispose() => _entered?.Dispose();

    private void ShowAnswer()
    {
        if (consentService.PersonalisedAdvertsAccepted)
            _panel!.Screen.EnablePersonalizationText();
        else
            _panel!.Screen.DisablePersonalizationText();
    }

    private void OnChangeAnswer() => ChangeAnswer(_entered!.Token).Forget();

    private async Task ChangeAnswer(CancellationToken cancellationToken)
    {
        await consentService.ShowPrivacyOptions(cancellationToken);
        // The form may finish after the state was left; the answer is then not drawn on the
        // closing panel.
        if (!cancellationToken.IsCancellationRequested) ShowAnswer();
    }

    private void Subscribe()
    {
        // Method groups, not lambdas, so that the removals in Unsubscribe match these handlers.
        _panel!.GeneralScreenComponent.BackButtonClick += notifier.RequestPrivacySettingsScreen;
        _panel.GeneralScreenComponent.CloseButtonClick += notifier.RequestClose;
        _panel.Screen.ChangeAnswerButtonClick += OnChangeAnswer;
    }

    private void Unsubscribe()
    {
        if (_panel == null) return;
        _panel.GeneralScreenComponent.BackButtonClick -= notifier.RequestPrivacySettingsScreen;
        _panel.GeneralScreenComponent.CloseButtonClick -= notifier.RequestClose;
        _panel.Screen.ChangeAnswerButtonClick -= OnChangeAnswer;
    }
}
