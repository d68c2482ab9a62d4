using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Templates;

/// <summary>The calm, bright look of the shell's screens and the pieces they are built from (reference units of the 1080 x 1920 canvas).</summary>
public static class ShellLook
{
    public static readonly Color Background = Color.FromHex("#F7F4EE");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Accent = Color.FromHex("#F08A5D");
    public static readonly Color Text = Color.FromHex("#2F3440");
    public static readonly Color MutedText = Color.FromHex("#6B7280");
    public static readonly Color Shadow = new(0.12f, 0.14f, 0.2f, 0.12f);
    public static readonly Color Scrim = new(0.12f, 0.14f, 0.2f, 0.35f);

    /// <summary>The start scene's preloader draws above the main canvas; the overlay canvas above both.</summary>
    public const int PreloaderSortOrder = 100;

    public const float CardRadius = 44f;
    public const float ButtonHeight = 120f;
    public const float TitleSize = 72f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 48f;

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent);
        return child;
    }

    public static SceneObject Stretch(SceneObject obj)
    {
        var rt = obj.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return obj;
    }

    public static SceneObject Place(SceneObject obj, Vector2 size, Vector2 position)
    {
        obj.RectTransform.SizeDelta = size;
        obj.RectTransform.AnchoredPosition = position;
        return obj;
    }

    public static Image Fill(SceneObject obj, Color color, float radius = 0f, bool raycastTarget = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A white rounded card with a soft shadow below it; children go on the returned card.</summary>
    public static SceneObject CardWithShadow(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var shadow = Place(Child(parent, name + "Shadow"), size + new Vector2(24, 24), position + new Vector2(0, -14));
        Fill(shadow, Shadow, CardRadius + 12);
        var card = Place(Child(parent, name), size, position);
        Fill(card, Card, CardRadius, raycastTarget: true);
        return card;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 size,
        Vector2 position, bool bold = false)
    {
        var obj = Place(Child(parent, name), size, position);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Wrap = true;
        label.Alignment = TextAlignment.Center;
        return label;
    }

    /// <summary>A large rounded button: filled with the accent colour, or outlined in it when not primary.</summary>
    public static Button PillButton(SceneObject parent, string name, string text, Vector2 size, Vector2 position, bool primary = true)
    {
        var obj = Place(Child(parent, name), size, position);
        var background = Fill(obj, primary ? Accent : Accent.WithAlpha(0.12f), size.Y / 2f, raycastTarget: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        Label(obj, "Label", text, ButtonTextSize, primary ? Color.White : Accent, size, Vector2.Zero, bold: true);
        return button;
    }

    /// <summary>A root canvas over the whole screen that the pointer can reach.</summary>
    public static Canvas RootCanvas(SceneObject root, int sortOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
