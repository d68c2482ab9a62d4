/*
 * Builds the advert preferences panel: a card with two status lines laid over each other, and
 * below it a card with the instruction. Both status lines start hidden, and AdsPreferencesState
 * later shows one through the AdsPreferencesScreen added at the end.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Templates;

namespace Quorvel.Common.Settings.Views;

/// <summary>"SettingsAdsPreferences": whether personalised adverts are on, and how to change it in the device's settings.</summary>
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

        var status = SettingsPanelLook.TextCard(canvas, "StatusCard", new Vector2(SettingsPanelLook.RowWidth, 220), new Vector2(0, 540));
        var enabled = StatusLine(status, "PersonalizationEnabled", "AdsPersonalizationEnabled", ShellLook.Accent);
        var disabled = StatusLine(status, "PersonalizationDisabled", "AdsPersonalizationDisabled", ShellLook.MutedText);
        // The state shows one of the two once it knows what the device allows.
        enabled.SceneObject.SetActive(false);
        disabled.SceneObject.SetActive(false);

        // Placed by their centres, the status card reaches down to 540 - 110 = 430 and this one up
        // to 230 + 150 = 380, which leaves a gap of 50.
        var card = SettingsPanelLook.TextCard(canvas, "InstructionCard", new Vector2(SettingsPanelLook.RowWidth, 300), new Vector2(0, 230));
        // Uses the same entry name as SetInstructionBlockText. The label is 110 narrower and 40
        // lower than its card, so when centred it keeps 55 free at each side.
        var instruction = ShellLook.Label(card, "Instruction", SettingsTexts.Get(AdsPreferencesScreen.InstructionEntry), ShellLook.BodySize, ShellLook.Text,
            new Vector2(SettingsPanelLook.RowWidth - 110, 260), Vector2.Zero);

        root.AddComponent(new SettingsScreen(back, close, canvasSwitch, group));
        root.AddComponent(new AdsPreferencesScreen(enabled, disabled, instruction));
    }

    /// <summary>
    /// Gives both status lines the same size and offset, so they would overlap if both were active.
    /// </summary>
    private static Quorvel.Engine.UI.TextLabel StatusLine(SceneObject card, string name, string entry, Color color) =>
        ShellLook.Label(card, name, SettingsTexts.Get(entry), ShellLook.BodySize * 1.1f, color,
            new Vector2(SettingsPanelLook.RowWidth - 100, 180), Vector2.Zero, bold: true);
}
