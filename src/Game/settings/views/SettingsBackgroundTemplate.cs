/*
 * Builds the page behind the settings panels: a full background fill that catches taps, and a
 * faint accent band across the top.
 */
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Templates;

namespace Quorvel.Common.Settings.Views;

/// <summary>"SettingsBackground": the calm page behind every settings panel; it keeps taps from the screen beneath.</summary>
public sealed class SettingsBackgroundTemplate : ViewTemplate
{
    public const string AssetKey = "SettingsBackground";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var (canvas, canvasSwitch, group) = SettingsPanelLook.Panel(root);
        ShellLook.Fill(canvas, ShellLook.Background, raycastTarget: true);
        var band = ShellLook.Stretch(ShellLook.Child(canvas, "HeaderBand")).RectTransform;
        // With its lower anchor raised to the top edge, the band's height is 300; given a middle
        // pivot, moving it down by half, 150, lines its upper edge up with the canvas.
        band.AnchorMin = new System.Numerics.Vector2(0, 1);
        band.SizeDelta = new System.Numerics.Vector2(0, 300);
        band.AnchoredPosition = new System.Numerics.Vector2(0, -150);
        ShellLook.Fill(band.SceneObject, ShellLook.Accent.WithAlpha(0.08f));
        // The background has no back or close button, so both are passed as null.
        root.AddComponent(new SettingsScreen(null, null, canvasSwitch, group));
    }
}
