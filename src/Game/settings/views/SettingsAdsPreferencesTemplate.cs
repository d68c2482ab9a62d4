/*
 * Builds the object tree of the advert preferences panel from the shared pieces in
 * SettingsPanelLook and ShellLook. Build works downwards through header, status card, instruction
 * card and one button row, then hands the controls to two components on the root. SettingsScreen
 * takes the header buttons and the fade; AdsPreferencesScreen takes the texts and the change
 * button.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Templates;

namespace Quorvel.Common.Settings.Views;

/// <summary>"SettingsAdsPreferences": whether personalised adverts are on, and a button that shows the privacy form again.</summary>
public sealed class SettingsAdsPreferencesTemplate : ViewTemplate
{
    public const string AssetKey = "SettingsAdsPreferences";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var (canvas, canvasSwitch, group) = SettingsPanelLook.Panel(root);
        SettingsPanelLook.Title(canvas, SettingsTexts.Get("AdsPreferencesTitle"));
        var back = SettingsPanelLook.BackArrow(canvas);
        var close = SettingsPanelLook.CloseCross(canvas);

        // Centred at 540 and 220 high, the card spans 650 to 430, which leaves 50 above the
        // instruction card's top at 380.
        var status = SettingsPanelLook.TextCard(canvas, "StatusCard", new Vector2(SettingsPanelLook.RowWidth, 220), new Vector2(0, 540));
        var enabled = StatusLine(status, "PersonalizationEnabled", "AdsPersonalizationEnabled", ShellLook.Accent);
        var disabled = StatusLine(status, "PersonalizationDisabled", "AdsPersonalizationDisabled", ShellLook.MutedText);
        // The state shows one of the two once it has read the stored answer.
        enabled.SceneObject.SetActive(false);
        disabled.SceneObject.SetActive(false);

        var card = SettingsPanelLook.TextCard(canvas, "InstructionCard", new Vector2(SettingsPanelLook.RowWidth, 200), new Vector2(0, 280));
        var instruction = ShellLook.Label(card, "Instruction", SettingsTexts.Get(AdsPreferencesScreen.InstructionEntry), ShellLook.BodySize, ShellLook.Text,
            new Vector2(SettingsPanelLook.RowWidth - 110, 160), Vector2.Zero);
        // One row gives a height of 150 + 0 + 40 = 190, so the column runs from 140 down to -50.
        var (column, _) = SettingsPanelLook.Column(canvas, "Rows", 140f, 1);
        var changeAnswer = SettingsPanelLook.RowButton(column, "ChangeAnswerRow", SettingsTexts.Get("AdsChangeAnswer"), ShellLook.Accent);

        // Both groups have the same type, so a swap would compile: the canvas group switches
        // drawing off, the root's group carries the fade.
        root.AddComponent(new SettingsScreen(back, close, canvasSwitch, group));
        root.AddComponent(new AdsPreferencesScreen(enabled, disabled, instruction, changeAnswer));
    }

    /// <summary>
    /// Both lines are placed at the card's centre and would overlap if shown together.
    /// </summary>
    private static Quorvel.Engine.UI.TextLabel StatusLine(SceneObject card, string name, string entry, Color color) =>
        ShellLook.Label(card, name, SettingsTexts.Get(entry), ShellLook.BodySize * 1.1f, color,
            new Vector2(SettingsPanelLook.RowWidth - 100, 180), Vector2.Zero, bold: true);
}
