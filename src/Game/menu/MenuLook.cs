using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Menu;

/// <summary>Colours, sizes and drawn icons of the menu (reference units of the 1080 x 1920 canvas).</summary>
public static class MenuLook
{
    public static readonly Color Paper = Color.FromHex("#FBF8F3");
    public static readonly Color Done = Color.FromHex("#4CAF7A");
    public static readonly Color Track = Color.FromHex("#EFE7DC");
    public static readonly Color TagText = Color.FromHex("#3B4150");

    public static readonly Vector2 CardSize = new(470, 600);
    public const float CardRadius = 40f;
    public const float HeaderHeight = 300f;

    /// <summary>Anchors an object to a corner or edge of its parent: <paramref name="anchor"/> is both anchor and pivot.</summary>
    public static SceneObject Pin(SceneObject obj, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>Stretches an object over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static SceneObject Inset(SceneObject obj, float inset)
    {
        ShellLook.Stretch(obj);
        obj.RectTransform.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return obj;
    }

    public static TextLabel Text(SceneObject parent, string name, string text, float size, Color color, TextAlignment alignment, bool bold = false)
    {
        var label = ShellLook.Child(parent, name).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A white tick of two rounded bars, drawn inside <paramref name="parent"/> (sized for about 84 units).</summary>
    public static void CheckMark(SceneObject parent, Color color, float scale = 1f)
    {
        Bar(parent, new Vector2(30, 11) * scale, new Vector2(-12, -4) * scale, -45f, color);
        Bar(parent, new Vector2(50, 11) * scale, new Vector2(9, 3) * scale, 45f, color);
    }

    /// <summary>A cog: a ring of teeth around a disc with a hole, drawn inside <paramref name="parent"/>.</summary>
    public static void Gear(SceneObject parent, Color color, Color hole, float diameter)
    {
        for (var i = 0; i < 4; i++)
            Bar(parent, new Vector2(diameter * 0.22f, diameter), Vector2.Zero, i * 45f, color, diameter * 0.04f);
        var disc = ShellLook.Place(ShellLook.Child(parent, "Disc"), new Vector2(diameter * 0.66f, diameter * 0.66f), Vector2.Zero);
        ShellLook.Fill(disc, color, diameter * 0.33f);
        var centre = ShellLook.Place(ShellLook.Child(parent, "Hole"), new Vector2(diameter * 0.3f, diameter * 0.3f), Vector2.Zero);
        ShellLook.Fill(centre, hole, diameter * 0.15f);
    }

    private static void Bar(SceneObject parent, Vector2 size, Vector2 position, float angle, Color color, float? radius = null)
    {
        var bar = ShellLook.Place(ShellLook.Child(parent, "Bar"), size, position);
        bar.RectTransform.LocalRotation = angle;
        ShellLook.Fill(bar, color, radius ?? size.Y / 2f);
    }
}
