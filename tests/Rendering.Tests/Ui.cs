/*
 * Builds scene objects for the tests, each with its components already attached and configured.
 * Canvas makes a root, and the other scene builders go through Rect, which places an object under
 * a given parent; Image and Label then add their component and return it, so a caller can adjust
 * it further. Quadrants stands apart and makes pixel data for a sprite.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Rendering.Tests;

/// <summary>Small builders for test scenes on the 1080 x 1920 reference canvas (centre anchors, y up).</summary>
internal static class Ui
{
    /// <summary>
    /// Without a background no child is added. With one, it becomes the root's first child, so
    /// widgets added later are drawn over it.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, Color? background = null)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<CanvasScaler>();
        if (background is { } color)
        {
            var bg = new SceneObject("Background", root);
            bg.RectTransform.StretchToParent();
            bg.AddComponent<Image>().Color = color;
        }
        return root;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// The method shares its name with the component type; inside AddComponent the name still means
    /// the type.
    /// </summary>
    public static Image Image(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, float cornerRadius = 0)
    {
        var image = Rect(parent, name, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = Rect(parent, name, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A sprite of four solid quadrants, given top-left, top-right, bottom-left, bottom-right.</summary>
    public static Sprite Quadrants(int size, Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Row 0 is the top. The halves use integer division, so an odd size gives the
                // extra row and column to the bottom and right: size 5 splits into 2 and 3.
                var c = y < size / 2 ? (x < size / 2 ? topLeft : topRight) : (x < size / 2 ? bottomLeft : bottomRight);
                var (r, g, b, a) = c.ToBytes();
                // Four bytes per pixel, row after row: at size 4, x = 1, y = 2 starts at byte 36.
                var i = (y * size + x) * 4;
                pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
            }
        return new Sprite("quadrants", size, size, pixels);
    }
}
