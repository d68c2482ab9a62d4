/*
 * Builds the about panel's scene objects under the given root: title, back and close, then the
 * badge with name and version, the three rows and the notice label. The widgets are made first,
 * because the two components added at the end take them through their constructors.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Templates;

namespace Quorvel.Common.Settings.Views;

/// <summary>"SettingsAbout": the game's name and version, privacy settings and the two documents, and a notice line.</summary>
public sealed class SettingsAboutTemplate : ViewTemplate
{
    public const string AssetKey = "SettingsAbout";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var (canvas, canvasSwitch, group) = SettingsPanelLook.Panel(root);
        SettingsPanelLook.Title(canvas, SettingsTexts.Get("AboutTitle"));
        var back = SettingsPanelLook.BackArrow(canvas);
        var close = SettingsPanelLook.CloseCross(canvas);

        var badge = ShellLook.Place(ShellLook.Child(canvas, "Badge"), new Vector2(170, 170), new Vector2(0, 560));
        ShellLook.Fill(badge, ShellLook.Accent, 52f);
        // The mark has the badge's own size, 170 by 170, and no offset, so it covers the same
        // area.
        ShellLook.Label(badge, "Mark", "Q", 110f, Color.White, new Vector2(170, 170), Vector2.Zero, bold: true);
        ShellLook.Label(canvas, "AppName", SettingsTexts.Get("AppName"), ShellLook.BodySize * 1.2f, ShellLook.Text,
            new Vector2(800, 80), new Vector2(0, 410), bold: true);
        // Formatted once, when the panel is built, from the version the application reports.
        ShellLook.Label(canvas, "Version", SettingsTexts.Format("Version", Application.Version), ShellLook.BodySize, ShellLook.MutedText,
            new Vector2(800, 70), new Vector2(0, 340));

        // The second value is dropped, since the about screen takes only the buttons and the
        // notice.
        var (column, _) = SettingsPanelLook.Column(canvas, "Rows", 260f, 3);
        var privacySettings = SettingsPanelLook.RowButton(column, "PrivacySettingsRow", SettingsTexts.Get("PrivacySettings"));
        var privacyPolicy = SettingsPanelLook.RowButton(column, "PrivacyPolicyRow", SettingsTexts.Get("PrivacyPolicy"));
        var terms = SettingsPanelLook.RowButton(column, "TermsOfServiceRow", SettingsTexts.Get("TermsOfService"));
        // One label serves both documents; AboutSettingsScreen writes and clears its text.
        var notice = ShellLook.Label(canvas, "Notice", "", ShellLook.BodySize * 0.9f, SettingsPanelLook.Danger,
            new Vector2(900, 240), new Vector2(0, -420));

        // SettingsScreen gets the parts the panels have in common; the buttons and notice of this
        // panel go to AboutSettingsScreen.
        root.AddComponent(new SettingsScreen(back, close, canvasSwitch, group));
        root.AddComponent(new AboutSettingsScreen(privacySettings, privacyPolicy, terms, notice));
    }
}
