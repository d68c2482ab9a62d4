using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>
/// A line (or wrapped lines) of text in its rectangle. The renderer draws it from the text itself at the
/// on-screen size, so it stays sharp at any zoom; the mesh stays empty.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _bold;
    private bool _wrap;
    private float _minPixelSize;

    /// <summary>Measures text at a font size in local units, with the metrics of the engine running on this thread.</summary>
    public static Vector2 Measure(string text, float size, bool bold) => (GameEngine.Current?.TextMetrics ?? EstimatedTextMetrics.Instance).Measure(text, size, bold);

    public TextLabel() => RaycastTarget = false;

    public string Text { get => _text; set { value ??= ""; if (_text != value) { _text = value; SetVerticesDirty(); } } }

    /// <summary>Font size in local units (the height of a line).</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; SetVerticesDirty(); } } }

    public TextAlignment Alignment { get => _alignment; set { _alignment = value; SetVerticesDirty(); } }

    public bool Bold { get => _bold; set { _bold = value; SetVerticesDirty(); } }

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get => _wrap; set { _wrap = value; SetVerticesDirty(); } }

    /// <summary>
    /// The font size on screen, in pixels, below which the label is not drawn (0: always drawn). The renderer
    /// judges it from the matrix it draws with, so a zoom that reveals or hides the label changes nothing in it.
    /// </summary>
    public float MinPixelSize { get => _minPixelSize; set { if (_minPixelSize != value) { _minPixelSize = value; SetVerticesDirty(); } } }

    /// <summary>Whether the label is drawn where one of its local units is <paramref name="pixelsPerUnit"/> pixels high.</summary>
    public bool ShownAt(float pixelsPerUnit) => _fontSize * pixelsPerUnit >= _minPixelSize;

    public Vector2 PreferredSize => Measure(_text, _fontSize, _bold);

    /// <summary>The lines as laid out in the rectangle's width.</summary>
    public IReadOnlyList<string> Lines()
    {
        var paragraphs = _text.Split('\n');
        if (!_wrap) return paragraphs;
        var width = RectTransform.Rect.Width;
        var lines = new List<string>();
        foreach (var paragraph in paragraphs)
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, _fontSize, _bold).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    public override bool DrawsNothing => _text.Length == 0;

    /// <summary>The label's rectangle; its glyphs may reach a little past it, by amounts only the font knows.</summary>
    public override Rect LocalBounds(float bandWidth) => RectTransform.Rect;

    protected internal override void OnPopulateMesh(VertexHelper vh) { }
}
