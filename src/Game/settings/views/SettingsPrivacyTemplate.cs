/*
 * Builds the privacy panel from the shared settings pieces, top to bottom: header, explanation
 * card, two rows. The controls are made first because the two components added to the root at the
 * end take them as constructor arguments.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Templates;

namespace Quorvel.Common.Settings.Views;

/// <summary>"SettingsPrivacy": a short explanation, advert preferences and the deletion of the player's data.</summary>
public sealed class SettingsPrivacyTemplate : ViewTemplate
{
    public const string AssetKey = "SettingsPrivacy";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var (canvas, canvasSwitch, group) = SettingsPanelLook.Panel(root);
        SettingsPanelLook.Title(canvas, SettingsTexts.Get("PrivacyTitle"));
        var back = SettingsPanelLook.BackArrow(canvas);
        var close = SettingsPanelLook.CloseCross(canvas);

        var card = SettingsPanelLook.TextCard(canvas, "IntroCard", new Vector2(SettingsPanelLook.RowWidth, 260), new Vector2(0, 520));
        ShellLook.Label(card, "Intro", SettingsTexts.Get("PrivacyIntro"), ShellLook.BodySize, ShellLook.MutedText,
            new Vector2(SettingsPanelLook.RowWidth - 100, 220), Vector2.Zero);

        // Two rows need 2 × 150 + 36 + 40 = 376 units, so the column runs from y 340 to -36. The
        // card above ends at 520 - 130 = 390, which leaves a gap of 50.
        var (column, _) = SettingsPanelLook.Column(canvas, "Rows", 340f, 2);
        var adsPreferences = SettingsPanelLook.RowButton(column, "AdsPreferencesRow", SettingsTexts.Get("AdsPreferences"));
        var deleteData = SettingsPanelLook.RowButton(column, "DeleteDataRow", SettingsTexts.Get("DeleteMyData"), SettingsPanelLook.Danger);

        // With both buttons given, the back key invokes the close cross, not the arrow.
        root.AddComponent(new SettingsScreen(back, close, canvasSwitch, group));
        root.AddComponent(new PrivacySettingsScreen(deleteData, adsPreferences));
    }
}
