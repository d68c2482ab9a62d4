/*
 * Builds a fixed start screen as a tree of scene objects under one canvas: a full-size background,
 * a card holding a badge, a title and a tagline, and below it a progress track and a loading line.
 * Build makes its objects through Child and positions most of them through Place, while AddShadow
 * slips extra rectangles in beneath the card. Siblings draw in child order, so the order of
 * creation decides what covers what.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.App;

/// <summary>The screen shown while the game starts: the name on a calm card and a short loading line.</summary>
public static class PlaceholderStartScreen
{
    public static readonly Color Background = Color.FromHex("#F7F4EE");
    public static readonly Color Accent = Color.FromHex("#F08A5D");
    public static readonly Color Ink = Color.FromHex("#2F3440");
    public static readonly Color Muted = Color.FromHex("#8A8F99");

    /// <summary>Builds the screen as a root canvas of the current scene.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("StartCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();

        var background = Child(root, "Background");
        background.RectTransform.StretchToParent();
        background.AddComponent<Image>().Color = Background;

        var card = Child(root, "Card");
        Place(card, new Vector2(0, 80), new Vector2(840, 720));
        // Must follow Place, because AddShadow copies the card's position and size as they stand
        // at the call.
        AddShadow(card, 48f);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Color.White;
        cardImage.CornerRadius = 48f;

        var badge = Child(card, "Badge");
        Place(badge, new Vector2(0, 160), new Vector2(220, 220));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = Accent;
        badgeImage.CornerRadius = 60f;
        var badgeLetter = Child(badge, "Letter");
        badgeLetter.RectTransform.StretchToParent();
        var letter = badgeLetter.AddComponent<TextLabel>();
        letter.Text = "Q";
        letter.FontSize = 140f;
        letter.Bold = true;
        letter.Color = Color.White;

        var title = Child(card, "Title");
        Place(title, new Vector2(0, -60), new Vector2(760, 110));
        var titleLabel = title.AddComponent<TextLabel>();
        titleLabel.Text = "Quorvel Puzzle";
        titleLabel.FontSize = 84f;
        titleLabel.Bold = true;
        titleLabel.Color = Ink;

        var tagline = Child(card, "Tagline");
        Place(tagline, new Vector2(0, -150), new Vector2(760, 60));
        var taglineLabel = tagline.AddComponent<TextLabel>();
        taglineLabel.Text = "Piece by piece, a picture appears";
        taglineLabel.FontSize = 40f;
        taglineLabel.Color = Muted;

        var track = Child(root, "ProgressTrack");
        Place(track, new Vector2(0, -460), new Vector2(520, 24));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Color.FromHex("#E6E0D6");
        trackImage.CornerRadius = 12f;
        var fill = Child(track, "Fill");
        fill.RectTransform.AnchorMin = Vector2.Zero;
        // The width comes from the anchors: with a zero SizeDelta the fill spans 35% of the track,
        // 0.35 * 520 = 182 units. The share is a constant, not measured progress.
        fill.RectTransform.AnchorMax = new Vector2(0.35f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Accent;
        fillImage.CornerRadius = 12f;

        var loading = Child(root, "Loading");
        Place(loading, new Vector2(0, -530), new Vector2(600, 70));
        var loadingLabel = loading.AddComponent<TextLabel>();
        loadingLabel.Text = "Loading…";
        loadingLabel.FontSize = 44f;
        loadingLabel.Color = Muted;
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent);

    private static void Place(SceneObject obj, Vector2 position, Vector2 size)
    {
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
    }

    /// <summary>A soft shadow: a few widening, fainter rounded rectangles under the card.</summary>
    private static void AddShadow(SceneObject card, float radius)
    {
        // The shadows are siblings of the card, since its children would draw over it; the card
        // therefore needs a parent.
        var parent = card.Parent!;
        var index = card.RectTransform.GetSiblingIndex();
        // Widest first, so the narrower ones lie on top. Each takes the card's place and pushes it
        // up by one: with the card at index 1, the shadows end at 1, 2 and 3 and the card at 4.
        for (var i = 3; i >= 1; i--)
        {
            var shadow = new SceneObject($"{card.Name}Shadow{i}", parent);
            shadow.RectTransform.SetSiblingIndex(index++);
            var spread = i * 6f;
            // With a centred pivot the extra drop cancels the growth at the top: the top edges
            // stay 8 units below the card's, while the bottoms reach 14, 20 and 26 units below it.
            shadow.RectTransform.AnchoredPosition = card.RectTransform.AnchoredPosition + new Vector2(0, -8f - 3f * i);
            shadow.RectTransform.SizeDelta = card.RectTransform.SizeDelta + new Vector2(spread, spread);
            var image = shadow.AddComponent<Image>();
            image.Color = new Color(0.18f, 0.15f, 0.1f, 0.04f);
            // Grows by the spread on one side, so the curves stay parallel to the card's: 48 + 18
            // / 2 = 57 for the widest.
            image.CornerRadius = radius + spread / 2f;
        }
    }
}
