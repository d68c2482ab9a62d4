/*
 * Builds the view that PictureImportOverlay drives while a drawing is added. Build lays out a card
 * above the bottom edge, puts the title, file name, percentage and bar on it, then hands the three
 * parts that change to the overlay component. The title is fixed when the view is built, while the
 * file name and percentage start empty and are written by the overlay's Show and Update.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Menu.Pictures;

/// <summary>"PictureImportProgress": a card near the bottom edge with the title, the file name, the bar and the share done.</summary>
public sealed class PictureImportOverlayTemplate : ViewTemplate
{
    public const string AssetKey = "PictureImportProgress";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        ShellLook.Stretch(root);
        var panel = MenuLook.Pin(ShellLook.Child(root, "Panel"), new Vector2(0.5f, 0f), new Vector2(940, 230), new Vector2(0, 80));
        var card = ShellLook.CardWithShadow(panel, "Card", new Vector2(940, 230), Vector2.Zero);
        // The card must not catch taps, so the menu behind it stays usable during an import.
        card.GetComponent<Image>()!.RaycastTarget = false;

        var title = MenuLook.Text(card, "Title", StringTables.Get("Import", "Adding"), ShellLook.BodySize, ShellLook.Text, TextAlignment.Left, bold: true);
        MenuLook.Pin(title.SceneObject, new Vector2(0f, 1f), new Vector2(640, 64), new Vector2(50, -34));
        var file = MenuLook.Text(card, "File", "", ShellLook.BodySize * 0.85f, ShellLook.MutedText, TextAlignment.Left);
        MenuLook.Pin(file.SceneObject, new Vector2(0f, 1f), new Vector2(640, 56), new Vector2(50, -98));
        var percent = MenuLook.Text(card, "Percent", "", ShellLook.BodySize, ShellLook.Accent, TextAlignment.Right, bold: true);
        MenuLook.Pin(percent.SceneObject, Vector2.One, new Vector2(200, 64), new Vector2(-50, -34));

        var track = MenuLook.Pin(ShellLook.Child(card, "Track"), new Vector2(0.5f, 0f), new Vector2(840, 22), new Vector2(0, 36));
        ShellLook.Fill(track, MenuLook.Track, 11f);
        var fill = ShellLook.Child(track, "Fill");
        // Both anchors start at the track's left edge and SizeDelta is zero, so the fill's width
        // is exactly its AnchorMax.X share of the track. The overlay moves only that anchor: at
        // 0.25 the fill covers 210 of the 840 units.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        ShellLook.Fill(fill, ShellLook.Accent, 11f);

        root.AddComponent(new PictureImportOverlay(file, fill.RectTransform, percent));
        // Starts hidden; the overlay's Show switches this same root on and its Hide switches it
        // off.
        root.SetActive(false);
    }
}
