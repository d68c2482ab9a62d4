/*
 * Builds the object tree of one level card in code. Build lays out the shadow, then a card face
 * that doubles as the button, and places the picture, texts, done mark and progress panel on that
 * face. The parts a MenuLevelItem works with are handed to its constructor at the end, once they
 * all exist. Name, difficulty and percent start as empty texts and the progress bar at zero width.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Menu;

/// <summary>"MenuLevelItem": a rounded card with the picture, the name, the difficulty tag, the done mark and the progress bar.</summary>
public sealed class MenuLevelItemTemplate : ViewTemplate
{
    public override string Key => MenuLevelItemFactory.AssetKey;

    protected override void Build(SceneObject root)
    {
        root.RectTransform.SizeDelta = MenuLook.CardSize;
        // Only the shadow's rim below the card shows, so it is a band along the bottom, not a second card's area.
        var shadow = ShellLook.Child(root, "Shadow").RectTransform;
        shadow.AnchorMin = Vector2.Zero;
        shadow.AnchorMax = new Vector2(1f, 0f);
        shadow.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the card's width, so 12 is added to it and 6 units stick out on each
        // side. The height is 2 * (40 + 6) = 92, twice the corner radius of the fill, which leaves
        // just enough room for the round corners.
        shadow.SizeDelta = new Vector2(12f, 2 * (MenuLook.CardRadius + 6));
        shadow.AnchoredPosition = new Vector2(0, -16);
        ShellLook.Fill(shadow.SceneObject, ShellLook.Shadow.WithAlpha(0.08f), MenuLook.CardRadius + 6);

        var card = ShellLook.Stretch(ShellLook.Child(root, "Card"));
        // The face catches the pointer for the button, while the picture on top of it turns its
        // own raycast target off.
        var face = ShellLook.Fill(card, ShellLook.Card, MenuLook.CardRadius, raycastTarget: true);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = face;

        // A width of 410 on the 470 wide card leaves 30 on each side, the same as the gap at the
        // top. The picture inside is inset by the 12 wide border, which makes it 386 square.
        var frame = MenuLook.Pin(ShellLook.Child(card, "PictureFrame"), new Vector2(0.5f, 1f), new Vector2(410, 410), new Vector2(0, -30));
        PaperBorder(frame, 12f);
        var picture = MenuLook.Inset(ShellLook.Child(frame, "Picture"), 12f).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var name = MenuLook.Text(card, "Name", "", 42f, ShellLook.Text, TextAlignment.Left, bold: true);
        // The name spans 458 to 518 below the card's top. On a card 600 high that ends 82 above
        // the bottom, exactly where the difficulty tag (28 + 54) begins, so a taller name or tag
        // would make them overlap.
        MenuLook.Pin(name.SceneObject, new Vector2(0f, 1f), new Vector2(410, 60), new Vector2(30, -458));

        var tag = MenuLook.Pin(ShellLook.Child(card, "Difficulty"), Vector2.Zero, new Vector2(210, 54), new Vector2(30, 28));
        // The radius is half the tag's height of 54, which makes both ends half circles.
        var tagBackground = ShellLook.Fill(tag, Color.White, 27f);
        var tagLabel = MenuLook.Text(tag, "Label", "", 30f, MenuLook.TagText, TextAlignment.Center, bold: true);
        ShellLook.Stretch(tagLabel.SceneObject);

        var doneMark = DoneMark(card);
        var (progressPanel, progressFill, progressLabel) = ProgressPanel(card);
        Pictures.PlayerPictureCard.Build(card);

        root.AddComponent(new MenuLevelItem(picture, doneMark, tagBackground, tagLabel, button, progressPanel, name, progressFill, progressLabel));
    }

    /// <summary>
    /// The paper mount around the picture as four strips: a filled mount under the picture would paint the card's
    /// largest area twice on every frame the list moves.
    /// </summary>
    private static void PaperBorder(SceneObject frame, float width)
    {
        (Vector2 Min, Vector2 Max, Vector2 Size)[] sides =
        [
            (new Vector2(0, 1), Vector2.One, new Vector2(0, width)),
            (Vector2.Zero, new Vector2(1, 0), new Vector2(0, width)),
            (Vector2.Zero, new Vector2(0, 1), new Vector2(width, 0)),
            (new Vector2(1, 0), Vector2.One, new Vector2(width, 0)),
        ];
        foreach (var (min, max, size) in sides)
        {
            var strip = ShellLook.Child(frame, "Paper").RectTransform;
            strip.AnchorMin = min;
            strip.AnchorMax = max;
            // Where both anchors agree on an axis, the pivot goes to that edge and the strip grows
            // inwards; on the stretched axis it stays centred. The top strip, anchored from (0, 1)
            // to (1, 1), gets the pivot (0.5, 1).
            strip.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
            strip.SizeDelta = size;
            strip.AnchoredPosition = Vector2.Zero;
            ShellLook.Fill(strip.SceneObject, MenuLook.Paper);
        }
    }

    private static RectTransform DoneMark(SceneObject card)
    {
        // Stretched over the whole card, so that the badge and the label can sit in opposite
        // corners and still be switched through the one transform returned. The label covers the
        // difficulty tag's place, so the two overlap if both are shown.
        var mark = ShellLook.Stretch(ShellLook.Child(card, "DoneMark"));
        var badge = MenuLook.Pin(ShellLook.Child(mark, "Badge"), Vector2.One, new Vector2(84, 84), new Vector2(-18, -18));
        ShellLook.Fill(badge, MenuLook.Done, 42f);
        MenuLook.CheckMark(badge, Color.White);
        var label = MenuLook.Text(mark, "Finished", MenuTexts.Get("Finished"), 32f, MenuLook.Done, TextAlignment.Left, bold: true);
        MenuLook.Pin(label.SceneObject, Vector2.Zero, new Vector2(300, 54), new Vector2(34, 28));
        return mark.RectTransform;
    }

    private static (RectTransform Panel, RectTransform Fill, TextLabel Label) ProgressPanel(SceneObject card)
    {
        // The height of 64 holds the 36 high label at the top and the 16 high track at the bottom,
        // with 12 between them.
        var panel = MenuLook.Pin(ShellLook.Child(card, "InProgress"), new Vector2(1f, 0f), new Vector2(170, 64), new Vector2(-30, 24));
        var label = MenuLook.Text(panel, "Percent", "", 30f, ShellLook.Accent, TextAlignment.Right, bold: true);
        MenuLook.Pin(label.SceneObject, Vector2.One, new Vector2(170, 36), Vector2.Zero);
        var track = MenuLook.Pin(ShellLook.Child(panel, "Track"), Vector2.Zero, new Vector2(170, 16), Vector2.Zero);
        ShellLook.Fill(track, MenuLook.Track, 8f);
        var fill = ShellLook.Child(track, "Fill");
        fill.RectTransform.AnchorMin = Vector2.Zero;
        // The right anchor alone sets the bar's width, because SizeDelta is zero. At 0 the bar is
        // empty; at 0.5 it would cover 85 of the track's 170 units.
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        ShellLook.Fill(fill, ShellLook.Accent, 8f);
        return (panel.RectTransform, fill.RectTransform, label);
    }
}
