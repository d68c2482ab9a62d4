/*
 * Builds the main settings panel under the given root: header, three rows, then the two components
 * that receive the finished controls.
 */
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Common.Settings.Views;

/// <summary>"SettingsMain": the title, a back arrow, and rows for sound, how to play and about.</summary>
public sealed class SettingsMainTemplate : ViewTemplate
{
    public const string AssetKey = "SettingsMain";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var (canvas, canvasSwitch, group) = SettingsPanelLook.Panel(root);
        SettingsPanelLook.Title(canvas, SettingsTexts.Get("SettingsTitle"));
        var back = SettingsPanelLook.BackArrow(canvas);
        // The count sizes the column for the rows added below: 3 × 150 + 2 × 36 + 40 = 562 units,
        // from y 560 down to -2.
        var (column, layout) = SettingsPanelLook.Column(canvas, "Rows", 560f, 3);
        var sound = SettingsPanelLook.SwitchRow(column, "SoundRow", SettingsTexts.Get("Sound"));
        var howToPlay = SettingsPanelLook.RowButton(column, "HowToPlayRow", SettingsTexts.Get("HowToPlay"));
        var about = SettingsPanelLook.RowButton(column, "AboutRow", SettingsTexts.Get("About"));
        // Passing null for the close button makes the back key invoke the back arrow.
        root.AddComponent(new SettingsScreen(back, null, canvasSwitch, group));
        root.AddComponent(new SettingsMainScreen(sound, howToPlay, about, new LayoutGroup[] { layout }));
    }
}
