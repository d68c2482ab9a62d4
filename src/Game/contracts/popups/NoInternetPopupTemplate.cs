/*
 * Builds the popup's object tree once per Build call: scrim, card, texts, buttons, and finally the
 * NoInternetPopup component that turns clicks into its RetryConnection event. The texts are looked
 * up in the string table during the build and stored in the labels as plain strings.
 */
using System.Numerics;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Localization;

namespace Quorvel.Templates;

/// <summary>"NoInternetPopup": a dimmed screen with a card offering to retry or to carry on.</summary>
public sealed class NoInternetPopupTemplate : ViewTemplate
{
    public const string AssetKey = "NoInternetPopup";
    private const string Table = "Popups";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        ShellLook.Stretch(root);
        // As a raycast target the scrim catches clicks beside the card, keeping them from what
        // lies behind.
        ShellLook.Fill(root, ShellLook.Scrim, raycastTarget: true);

        var card = ShellLook.CardWithShadow(root, "Card", new Vector2(880, 700), Vector2.Zero);
        ShellLook.Label(card, "Title", StringTables.Get(Table, "NoInternetTitle"), ShellLook.TitleSize * 0.8f, ShellLook.Text, new Vector2(780, 80), new Vector2(0, 250), bold: true);
        ShellLook.Label(card, "Message", StringTables.Get(Table, "NoInternetMessage"), ShellLook.BodySize, ShellLook.MutedText,
            new Vector2(760, 140), new Vector2(0, 110));
        // The button centres are 150 units apart and each button is 120 high, which leaves a gap
        // of 30.
        var retry = ShellLook.PillButton(card, "RetryButton", StringTables.Get(Table, "NoInternetRetry"), new Vector2(640, ShellLook.ButtonHeight), new Vector2(0, -90));
        var cancel = ShellLook.PillButton(card, "CancelButton", StringTables.Get(Table, "NoInternetCancel"), new Vector2(640, ShellLook.ButtonHeight), new Vector2(0, -240), primary: false);

        // Added last because its constructor needs both finished buttons.
        root.AddComponent(new NoInternetPopup(retry, cancel));
    }
}
