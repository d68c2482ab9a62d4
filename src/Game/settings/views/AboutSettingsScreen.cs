/*
 * Puts the about panel's buttons and notice label behind events and methods, so that
 * AboutSettingsState need not touch the widgets. SettingsAboutTemplate hands the widgets to the
 * constructor, and Awake then links each button to its event.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Common.Settings.Views;

/// <summary>The about panel: the version, privacy settings and the two documents; a notice line for links that cannot open.</summary>
public sealed class AboutSettingsScreen : Component
{
    private readonly Button _privacySettingsButton;
    private readonly Button _privacyPolicyButton;
    private readonly Button _termsOfServicesButton;
    private readonly TextLabel _notice;

    public AboutSettingsScreen(Button privacySettingsButton, Button privacyPolicyButton, Button termsOfServicesButton, TextLabel notice)
    {
        _privacySettingsButton = privacySettingsButton;
        _privacyPolicyButton = privacyPolicyButton;
        _termsOfServicesButton = termsOfServicesButton;
        _notice = notice;
    }

    /// <summary>
    /// Starts with an empty delegate, so a click with no subscriber does not call null.
    /// </summary>
    public event Action PrivacySettingsButtonClick = delegate { };

    public event Action PrivacyPolicyButtonClick = delegate { };

    public event Action TermsOfServiceButtonClick = delegate { };

    public string Notice => _notice.Text;

    protected override void Awake()
    {
        // The lambda looks the event up at each click, so handlers the state adds or removes after
        // Awake count; passing the delegate itself would fix the list at that moment.
        _privacySettingsButton.OnClick.AddListener(() => PrivacySettingsButtonClick());
        _privacyPolicyButton.OnClick.AddListener(() => PrivacyPolicyButtonClick());
        _termsOfServicesButton.OnClick.AddListener(() => TermsOfServiceButtonClick());
    }

    public void ShowNotice(string text) => _notice.Text = text;

    public void ClearNotice() => _notice.Text = "";
}
