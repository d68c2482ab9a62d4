/*
 * Gives the first settings panel's switch and buttons to other code as events, and lets that code
 * set the switch, hide the how-to-play row and freeze the layout. The constructor stores the
 * widgets and Awake links them to the events; MainSettingsState listens to the two button events.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Common.Settings.Views;

/// <summary>The first settings panel: the sound switch, how to play and about.</summary>
public sealed class SettingsMainScreen : Component
{
    private readonly Toggle _soundToggle;
    private readonly Button _howToPlayButton;
    private readonly Button _aboutButton;
    private readonly LayoutGroup[] _layoutGroups;

    public SettingsMainScreen(Toggle soundToggle, Button howToPlayButton, Button aboutButton, LayoutGroup[] layoutGroups)
    {
        _soundToggle = soundToggle;
        _howToPlayButton = howToPlayButton;
        _aboutButton = aboutButton;
        _layoutGroups = layoutGroups;
    }

    public event Action<bool> SoundToggleChange = delegate { };

    public event Action HowToPlayButtonClick = delegate { };

    public event Action AboutButtonClick = delegate { };

    public bool IsSoundOn => _soundToggle.IsOn;

    public bool HasHowToPlayButton => _howToPlayButton.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        _soundToggle.OnValueChanged.AddListener(isActive => SoundToggleChange(isActive));
        _howToPlayButton.OnClick.AddListener(() => HowToPlayButtonClick());
        _aboutButton.OnClick.AddListener(() => AboutButtonClick());
    }

    /// <summary>Shows a stored value without raising <see cref="SoundToggleChange"/>.</summary>
    public void SetSoundToggle(bool isOn)
    {
        // Writing IsOn could raise the change event, and a value merely loaded would then look
        // like the player's choice.
        _soundToggle.SetIsOnWithoutNotify(isOn);
        // Brings the switch's look in line with the new value; a toggle without that component is
        // left as it is.
        _soundToggle.GetComponent<SwitchToggleLook>()?.Snap();
    }

    /// <summary>
    /// Call before DisableLayoutGroups, so that the last layout closes the gap the hidden row
    /// leaves.
    /// </summary>
    public void DisableHowToPlayButton() => _howToPlayButton.SceneObject.SetActive(false);

    /// <summary>Lays the rows out one last time and keeps them there.</summary>
    public void DisableLayoutGroups()
    {
        foreach (var group in _layoutGroups)
        {
            // The rebuild has to come while the group is still enabled; after the next line it no
            // longer arranges its rows.
            LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
            group.Enabled = false;
        }
    }
}
