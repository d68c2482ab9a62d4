/*
 * Builds canvases, boxes, images, labels and buttons for the test adverts from engine components,
 * with one shared set of colours. A window starts with RootCanvas; Stretched and Placed then add
 * children, and Paint and Text give them content. Pill combines Placed, Paint and Text into a
 * button. No state is kept between calls, so the caller has to destroy what it builds.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Platform.Overlays;

/// <summary>Building blocks of the stand-in SDKs' own windows, drawn on root canvases above the game (reference units of 1080 x 1920).</summary>
public static class OverlayKit
{
    public static readonly Color Ink = Color.FromHex("#1F2430");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color Muted = Color.FromHex("#8A93A6");
    public static readonly Color Highlight = Color.FromHex("#4C7BF4");
    public static readonly Color Dim = new(0.07f, 0.08f, 0.12f, 0.55f);

    /// <summary>A root canvas above everything the game draws, that takes the pointer.</summary>
    public static SceneObject RootCanvas(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        return root;
    }

    /// <summary>A child stretched over its parent and, by <paramref name="bleed"/> units, beyond it (to cover letter-box bars).</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float bleed = 0f)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // The delta is added to the parent's size and shared by opposite edges: a bleed of 2000
        // makes it 4000 larger, 2000 beyond each edge.
        rt.SizeDelta = new Vector2(bleed * 2, bleed * 2);
        rt.AnchoredPosition = Vector2.Zero;
        return obj;
    }

    public static SceneObject Placed(SceneObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.RectTransform;
        // Both anchors are one point, so SizeDelta is the object's full size; without an anchor
        // that point is the parent's centre.
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    public static Image Paint(SceneObject obj, Color color, float radius = 0f, bool takesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Off by default, so decoration lets taps through to what lies behind.
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static TextLabel Text(SceneObject parent, string name, string text, float size, Color color, Vector2 box, Vector2 position,
        bool bold = false, Vector2? anchor = null)
    {
        var label = Placed(parent, name, box, position, anchor).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Wrap = true;
        label.Alignment = TextAlignment.Center;
        return label;
    }

    public static Button Pill(SceneObject parent, string name, string text, Vector2 size, Vector2 position, Color fill, Color ink,
        Vector2? anchor = null)
    {
        var obj = Placed(parent, name, size, position, anchor);
        var button = obj.AddComponent<Button>();
        // A radius of half the height rounds the ends fully: a height of 96 gives 48.
        button.TargetGraphic = Paint(obj, fill, size.Y / 2f, takesPointer: true);
        // Text is 0.42 of the height, at most 48: a height of 96 gives 40.32, while 120 would give
        // 50.4 and is capped.
        Text(obj, "Label", text, MathF.Min(48f, size.Y * 0.42f), ink, size, Vector2.Zero, bold: true);
        return button;
    }
}
