/*
 * Builds the view behind every yes/no popup, with the key, the text entries and the string table
 * given per instance. Build nests a full-screen canvas under the root, lays the card out on it and
 * gives the parts to a GenericPopup on the root. The root itself stays active, since GenericPopup
 * hides the popup by switching off the canvas alone. The description is left empty for the popup's
 * owner to set.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Common.Popups;

/// <summary>
/// A yes/no popup: a dimmed screen, a card with a title, the description, two buttons and a close cross.
/// Its texts are entries of the "Popups" string table.
/// </summary>
public sealed class GenericPopupTemplate : ViewTemplate
{
    public const string Table = "Popups";

    /// <summary>
    /// Only entry names are kept here; the texts are looked up when the view is built.
    /// </summary>
    private readonly string _key;
    private readonly string _titleEntry;
    private readonly string _yesEntry;
    private readonly string? _noEntry;
    private readonly string _table;

    /// <param name="noEntry">the no button's text; without it the popup has the yes button only</param>
    /// <param name="table">the string table of the texts</param>
    public GenericPopupTemplate(string key, string titleEntry, string yesEntry, string? noEntry, string table = Table)
    {
        _key = key;
        _titleEntry = titleEntry;
        _yesEntry = yesEntry;
        _noEntry = noEntry;
        _table = table;
    }

    public override string Key => _key;

    protected override void Build(SceneObject root)
    {
        ShellLook.Stretch(root);
        var group = root.AddComponent<CanvasGroup>();
        var canvas = ShellLook.Stretch(ShellLook.Child(root, "Canvas"));
        // The dimmed backdrop takes taps, so they do not reach what lies behind the popup.
        ShellLook.Fill(canvas, ShellLook.Scrim, raycastTarget: true);
        var card = ShellLook.CardWithShadow(canvas, "Card", new Vector2(900, 760), Vector2.Zero);
        ShellLook.Label(card, "Title", StringTables.Get(_table, _titleEntry), ShellLook.TitleSize * 0.8f, ShellLook.Text,
            new Vector2(700, 90), new Vector2(0, 280), bold: true);
        var description = ShellLook.Label(card, "Description", "", ShellLook.BodySize, ShellLook.MutedText,
            new Vector2(780, 220), new Vector2(0, 110));
        // With two buttons they sit at -100 and -250; a lone yes button goes midway between them,
        // at -175.
        var yes = ShellLook.PillButton(card, "YesButton", StringTables.Get(_table, _yesEntry), new Vector2(660, ShellLook.ButtonHeight),
            new Vector2(0, _noEntry == null ? -175 : -100));
        var no = ShellLook.PillButton(card, "NoButton", _noEntry == null ? "" : StringTables.Get(_table, _noEntry), new Vector2(660, ShellLook.ButtonHeight),
            new Vector2(0, -250), primary: false);
        // The no button is created even when unused, because GenericPopup attaches a listener to
        // it in Awake; it is only switched off.
        no.SceneObject.SetActive(_noEntry != null);
        var close = CloseCross(card);
        root.AddComponent(new GenericPopup(canvas, group, close, yes, no, description));
    }

    private static Button CloseCross(SceneObject card)
    {
        // The card reaches 450 to the side and 380 up from its centre, so a 110 square centred
        // here ends 25 short of both edges.
        var obj = ShellLook.Place(ShellLook.Child(card, "CloseButton"), new Vector2(110, 110), new Vector2(370, 300));
        var face = ShellLook.Fill(obj, ShellLook.Accent.WithAlpha(0.12f), 55f, raycastTarget: true);
        // Two bars turned 45 degrees either way form the cross; the round face behind them is what
        // takes the tap.
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = ShellLook.Place(ShellLook.Child(obj, "Bar"), new Vector2(56, 10), Vector2.Zero);
            bar.RectTransform.LocalRotation = angle;
            ShellLook.Fill(bar, ShellLook.Accent, 5f);
        }
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}
