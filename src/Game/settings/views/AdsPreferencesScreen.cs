/*
 * Holds the labels and the button of the advert preferences panel and leaves the decisions to
 * AdsPreferencesState, which calls the text methods. The two status labels are switched as a pair,
 * so after either call exactly one is active; until then both are off, as the template builds
 * them. A click passes from the button through ChangeAnswerButtonClick to the state.
 */
using Quorvel.Engine;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;

namespace Quorvel.Common.Settings.Views;

/// <summary>The advert preferences panel: whether personalised adverts are on, and a button to change the answer.</summary>
public sealed class AdsPreferencesScreen : Component
{
    public const string InstructionEntry = "AdsInstruction";

    private readonly TextLabel _personalizationEnabledText;
    private readonly TextLabel _personalizationDisabledText;
    private readonly TextLabel _instructionBlockText;
    private readonly Button _changeAnswerButton;

    public AdsPreferencesScreen(TextLabel personalizationEnabledText, TextLabel personalizationDisabledText, TextLabel instructionBlockText,
        Button changeAnswerButton)
    {
        _personalizationEnabledText = personalizationEnabledText;
        _personalizationDisabledText = personalizationDisabledText;
        _instructionBlockText = instructionBlockText;
        _changeAnswerButton = changeAnswerButton;
    }

    /// <summary>The player asks to see the privacy form again.</summary>
    public event Action ChangeAnswerButtonClick = delegate { };

    /// <summary>
    /// The lambda reads the event at click time, so handlers added or removed after Awake count;
    /// passing the event's delegate directly would capture only the handlers present now.
    /// </summary>
    protected override void Awake() => _changeAnswerButton.OnClick.AddListener(() => ChangeAnswerButtonClick());

    public string InstructionText => _instructionBlockText.Text;

    /// <summary>
    /// Tells which text is chosen, not whether the panel is visible: a hidden panel keeps its
    /// objects active.
    /// </summary>
    public bool IsEnabledTextShown => _personalizationEnabledText.SceneObject.ActiveSelf;

    public bool IsDisabledTextShown => _personalizationDisabledText.SceneObject.ActiveSelf;

    public void SetInstructionBlockText() =>
        _instructionBlockText.Text = StringTables.Get(SettingsTexts.Table, InstructionEntry);

    public void EnablePersonalizationText()
    {
        _personalizationEnabledText.SceneObject.SetActive(true);
        _personalizationDisabledText.SceneObject.SetActive(false);
    }

    public void DisablePersonalizationText()
    {
        _personalizationEnabledText.SceneObject.SetActive(false);
        _personalizationDisabledText.SceneObject.SetActive(true);
    }
}
