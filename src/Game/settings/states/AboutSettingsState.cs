/*
 * Drives the about panel while it is the current settings state. Entering takes the loaded panel
 * from its holder, clears the last notice, wires the buttons and enables the screen; leaving
 * starts the disabling and removes the handlers. Navigation clicks go straight to the notifier,
 * while the two document clicks go through Open, which turns the opener's result into a notice.
 */
using Quorvel.Common.Settings.Links;
using Quorvel.Common.Settings.Views;
using Quorvel.Core.Instances;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;

namespace Quorvel.Common.Settings.States;

/// <summary>The about panel: back to the main panel, on to privacy settings, and the two documents in the browser.</summary>
public sealed class AboutSettingsState(
    IInstanceContainer<ScreenWrapper<AboutSettingsScreen>> holder,
    ISettingsChangeNotifier notifier,
    IInstanceContainer<SettingsLinks> links,
    IUrlOpener urlOpener) : StateBase
{
    private ScreenWrapper<AboutSettingsScreen>? _panel;

    public override async Task OnEnter(CancellationToken cancellationToken)
    {
        _panel = holder.Loaded();
        _panel.Screen.ClearNotice();
        // Wired before the await, so clicks raised while the panel is still being enabled already
        // reach their handlers.
        Subscribe();
        await _panel.GeneralScreenComponent.Enable(cancellationToken);
    }

    public override Task OnExit(CancellationToken cancellationToken)
    {
        // Not awaited, so the exit does not wait for the panel to go; the exit's own token is not
        // passed on, so cancelling it leaves the disabling running.
        _panel?.GeneralScreenComponent.Disable(CancellationToken.None).Forget();
        Unsubscribe();
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
    }

    private void Subscribe()
    {
        _panel!.GeneralScreenComponent.BackButtonClick += notifier.RequestMainScreen;
        _panel.GeneralScreenComponent.CloseButtonClick += notifier.RequestClose;
        _panel.Screen.PrivacySettingsButtonClick += notifier.RequestPrivacySettingsScreen;
        _panel.Screen.PrivacyPolicyButtonClick += OpenPrivacyPolicy;
        _panel.Screen.TermsOfServiceButtonClick += OpenTerms;
    }

    private void Unsubscribe()
    {
        if (_panel == null) return;
        _panel.GeneralScreenComponent.BackButtonClick -= notifier.RequestMainScreen;
        _panel.GeneralScreenComponent.CloseButtonClick -= notifier.RequestClose;
        _panel.Screen.PrivacySettingsButtonClick -= notifier.RequestPrivacySettingsScreen;
        _panel.Screen.PrivacyPolicyButtonClick -= OpenPrivacyPolicy;
        _panel.Screen.TermsOfServiceButtonClick -= OpenTerms;
    }

    /// <summary>
    /// Reads the links at the click, not on entry; when none are attached, the fallback still gives
    /// the opener a string instead of null.
    /// </summary>
    private void OpenPrivacyPolicy() => Open(links.Instance?.PrivacyPolicyUrl ?? "");

    private void OpenTerms() => Open(links.Instance?.TermsOfServiceUrl ?? "");

    private void Open(string url)
    {
        switch (urlOpener.Open(url))
        {
            case UrlOpenResult.Opened:
                _panel!.Screen.ClearNotice();
                break;
            case UrlOpenResult.NoBrowser:
                _panel!.Screen.ShowNotice(SettingsTexts.Format("LinkNoBrowser", url));
                break;
            // Refused lands here; unlike the notice above, this one leaves the address out.
            default:
                _panel!.Screen.ShowNotice(SettingsTexts.Get("LinkRefused"));
                break;
        }
    }
}
