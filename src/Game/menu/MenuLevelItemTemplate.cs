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
        var shadow = MenuLook.Inset(ShellLook.Child(root, "Shadow"), -6f);
        shadow.RectTransform.AnchoredPosition = new Vector2(0, -10);
        ShellLook.Fill(shadow, ShellLook.Shadow.WithAlpha(0.08f), MenuLook.CardRadius + 6);

        var card = ShellLook.Stretch(ShellLook.Child(root, "Card"));
        var face = ShellLook.Fill(card, ShellLook.Card, MenuLook.CardRadius, raycastTarget: true);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = face;

        var frame = MenuLook.Pin(ShellLook.Child(card, "PictureFrame"), new Vector2(0.5f, 1f), new Vector2(410, 410), new Vector2(0, -30));
        ShellLook.Fill(frame, MenuLook.Paper, 28f);
        var picture = MenuLook.Inset(ShellLook.Child(frame, "Picture"), 12f).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var name = MenuLook.Text(card, "Name", "", 42f, ShellLook.Text, TextAlignment.Left, bold: true);
        MenuLook.Pin(name.SceneObject, new Vector2(0f, 1f), new Vector2(410, 60), new Vector2(30, -458));

        var tag = MenuLook.Pin(ShellLook.Child(card, "Difficulty"), Vector2.Zero, new Vector2(210, 54), new Vector2(30, 28));
        var tagBackground = ShellLook.Fill(tag, Color.White, 27f);
        var tagLabel = MenuLook.Text(tag, "Label", "", 30f, MenuLook.TagText, TextAlignment.Center, bold: true);
        ShellLook.Stretch(tagLabel.SceneObject);

        var doneMark = DoneMark(card);
        var (progressPanel, progressFill, progressLabel) = ProgressPanel(card);
        Pictures.PlayerPictureCard.Build(card);

        root.AddComponent(new MenuLevelItem(picture, doneMark, tagBackground, tagLabel, button, progressPanel, name, progressFill, progressLabel));
    }

    private static RectTransform DoneMark(SceneObject card)
    {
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
        var panel = MenuLook.Pin(ShellLook.Child(card, "InProgress"), new Vector2(1f, 0f), new Vector2(170, 64), new Vector2(-30, 24));
        var label = MenuLook.Text(panel, "Percent", "", 30f, ShellLook.Accent, TextAlignment.Right, bold: true);
        MenuLook.Pin(label.SceneObject, Vector2.One, new Vector2(170, 36), Vector2.Zero);
        var track = MenuLook.Pin(ShellLook.Child(panel, "Track"), Vector2.Zero, new Vector2(170, 16), Vector2.Zero);
        ShellLook.Fill(track, MenuLook.Track, 8f);
        var fill = ShellLook.Child(track, "Fill");
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        ShellLook.Fill(fill, ShellLook.Accent, 8f);
        return (panel.RectTransform, fill.RectTransform, label);
    }
}
