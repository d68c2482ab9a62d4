/*
 * Turns the clicks of the privacy panel's two buttons into events for PrivacySettingsState, which
 * subscribes on entry and detaches on exit.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Common.Settings.Views;

/// <summary>The privacy panel: advert preferences and the deletion of the player's data.</summary>
public sealed class PrivacySettingsScreen : Component
{
    private readonly Button _deleteDataButton;
    private readonly Button _adsPreferencesButton;

    public PrivacySettingsScreen(Button deleteDataButton, Button adsPreferencesButton)
    {
        _deleteDataButton = deleteDataButton;
        _adsPreferencesButton = adsPreferencesButton;
    }

    public event Action DeleteDataButtonClick = delegate { };

    public event Action AdsPreferencesButtonClick = delegate { };

    protected override void Awake()
    {
        // Only reports the click and deletes nothing; the event is read at click time, so handlers
        // added after Awake are called.
        _deleteDataButton.OnClick.AddListener(() => DeleteDataButtonClick());
        _adsPreferencesButton.OnClick.AddListener(() => AdsPreferencesButtonClick());
    }
}
