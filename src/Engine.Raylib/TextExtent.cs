using System.Numerics;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Where a label's lines go on screen, for drawing them and for knowing, before drawing, which pixels their glyphs
/// will cover (they reach past the label's rectangle by the font's padding and overflow).
/// </summary>
internal sealed class TextExtent(FontLibrary fonts)
{
    private readonly List<(string Text, Vector2 Position)> _lines = new();

    /// <summary>A label laid out in Raylib pixels (y down from the window's top), one entry a non-empty line.</summary>
    public readonly record struct Layout(Font Font, float PixelSize, bool Rotated, float Rotation, IReadOnlyList<(string Text, Vector2 Position)> Lines);

    /// <summary>
    /// Lays the label out under <paramref name="m"/> (its world matrix), or returns false when it draws nothing
    /// (no scale, or smaller than a pixel). The lines' list is reused by the next call.
    /// </summary>
    public bool TryLayOut(TextLabel label, Matrix3x2 m, float screenHeight, out Layout layout)
    {
        layout = default;
        _lines.Clear();
        var scaleX = new Vector2(m.M11, m.M12).Length();
        var scaleY = new Vector2(m.M21, m.M22).Length();
        if (scaleX <= 0 || scaleY <= 0) return false;
        var pixelSize = label.FontSize * scaleY;
        if (pixelSize < 1f) return false;
        var font = fonts.For(pixelSize, label.Bold);
        var angle = MathF.Atan2(m.M12, m.M11);
        var rotated = MathF.Abs(angle) > 1e-4f;

        var rect = label.RectTransform.Rect;
        var lines = label.Lines();
        var lineHeight = label.FontSize;
        var blockHeight = lines.Count * lineHeight;
        var top = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.YMax,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.YMin + blockHeight,
            _ => rect.Center.Y + blockHeight / 2f,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var width = fonts.MeasureLine(font, line, pixelSize).X / scaleX;
            var x = label.Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.XMin,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.XMax - width,
                _ => rect.Center.X - width / 2f,
            };
            var world = Vector2.Transform(new Vector2(x, top - i * lineHeight), m);
            var position = new Vector2(world.X, screenHeight - world.Y);
            // Unrotated text is drawn from whole pixels.
            _lines.Add((line, rotated ? position : new Vector2(MathF.Round(position.X), MathF.Round(position.Y))));
        }
        layout = new Layout(font, pixelSize, rotated, -angle * 180f / MathF.PI, _lines);
        return true;
    }

    /// <summary>
    /// The screen-space box (y up) around the label's rectangle and every glyph quad it draws under
    /// <paramref name="m"/>; false for rotated text, whose quads are not laid out here.
    /// </summary>
    public bool TryMeasure(TextLabel label, Matrix3x2 m, float screenHeight, out Rect bounds)
    {
        bounds = label.RectTransform.Rect.TransformedBy(m);
        if (!TryLayOut(label, m, screenHeight, out var layout)) return true;
        if (layout.Rotated) return false;
        foreach (var (text, position) in layout.Lines)
            if (fonts.LineExtent(layout.Font, text, position, layout.PixelSize) is { } quads)
            {
                var glyphs = new Rect(quads.X, screenHeight - quads.YMax, quads.Width, quads.Height);
                bounds = Rect.FromMinMax(Vector2.Min(bounds.Min, glyphs.Min), Vector2.Max(bounds.Max, glyphs.Max));
            }
        return true;
    }
}
