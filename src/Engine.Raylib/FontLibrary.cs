using System.Numerics;
using System.Text;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// A system TrueType font rasterised at a ladder of pixel sizes, each loaded the first time text needs it.
/// Text is drawn from the smallest size at or above its on-screen size, scaled down with bilinear filtering,
/// so it stays sharp at any zoom. Every size holds the same glyphs (<see cref="Codepoints"/>): Raylib sizes an atlas
/// from an estimate that falls short for a few wide glyphs at a large size, and then reads past the atlas while
/// loading. Raylib's built-in font is used only when no TrueType file exists.
/// </summary>
public sealed unsafe class FontLibrary : ITextMetrics, IDisposable
{
    /// <summary>Pixel sizes fonts are rasterised at.</summary>
    public static readonly int[] Ladder = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 };

    internal const int MeasureSize = 64;

    private static readonly int[] Punctuation = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 };

    private static readonly int[] Symbols = { 0x2190, 0x2192, 0x2713 };

    /// <summary>ASCII, Latin-1 Supplement and Latin Extended-A, typographic punctuation and a few symbols.</summary>
    private static readonly int[] Codepoints =
        Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).Concat(Punctuation).Concat(Symbols).ToArray();

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    // Ladder slots, regular then bold.
    private readonly Font?[][] _slots = { new Font?[Ladder.Length], new Font?[Ladder.Length] };
    // Advances at MeasureSize, regular and bold, read from the font file without rasterising an atlas.
    private readonly Dictionary<int, float>?[] _advances = new Dictionary<int, float>?[2];
    private readonly Dictionary<uint, Vector2> _whiteTexels = new();
    private readonly Dictionary<uint, Dictionary<int, int>> _glyphIndices = new();
    private byte[] _utf8 = new byte[256];

    public FontLibrary()
    {
        _regularPath = FontLocator.FindRegular();
        _boldPath = FontLocator.FindBold() ?? _regularPath;
        if (_regularPath == null)
            Console.Error.WriteLine("warning: no TrueType font found (install fonts-dejavu-core); using Raylib's built-in font");
    }

    /// <summary>The TrueType file in use, or null when Raylib's built-in font stands in.</summary>
    public string? RegularPath => _regularPath;

    public bool HasTrueType => _regularPath != null;

    /// <summary>Fonts rasterised so far, regular and bold.</summary>
    public int LoadedCount => Loaded.Count();

    /// <summary>
    /// Bytes of the rasterised fonts' atlas textures, four a pixel: they are uploaded with two (white and coverage), but
    /// the software rasteriser was seen to take about four a pixel for them.
    /// </summary>
    public long AtlasBytes => Loaded.Sum(f => (long)f.Texture.Width * f.Texture.Height * 4);

    /// <summary>The pixel sizes rasterised so far, by weight ("24 bold"), for memory reports.</summary>
    public IEnumerable<string> LoadedSizes =>
        _slots.SelectMany((row, r) => row.Select((f, i) => f == null ? null : $"{Ladder[i]}{(r == 1 ? " bold" : "")}"))
            .OfType<string>();

    private IEnumerable<Font> Loaded => _slots.SelectMany(row => row).OfType<Font>();

    /// <summary>The rasterised font with every glyph, to draw text of the given on-screen pixel size from.</summary>
    public Font For(float pixelSize, bool bold)
    {
        if (_regularPath == null) return Raylib_cs.Raylib.GetFontDefault();
        var index = 0;
        while (index < Ladder.Length - 1 && Ladder[index] < pixelSize) index++;
        var slots = _slots[bold ? 1 : 0];
        if (slots[index] is { } loaded) return loaded;
        var font = Load(bold ? _boldPath! : _regularPath, Ladder[index], Codepoints);
        slots[index] = font;
        if (FindWhiteTexel(font) is { } white) _whiteTexels[font.Texture.Id] = white;
        return font;
    }

    /// <summary>
    /// Width and height of one line of text at a size, in the same units as the size (the widest line, when it has
    /// several). The widths are Raylib's own measurement of the font at <see cref="MeasureSize"/> pixels.
    /// </summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        if (text.Length == 0 || size <= 0) return new Vector2(0, MathF.Max(size, 0));
        if (Advances(bold) is not { } advances)
            return new Vector2(MeasureLine(For(MeasureSize, bold), text, MeasureSize).X * size / MeasureSize, size);
        float widest = 0f, width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
            }
            // A character the font lacks is drawn as its question mark.
            else width += advances.TryGetValue(rune.Value, out var advance) ? advance : advances.GetValueOrDefault('?');
        }
        return new Vector2(MathF.Max(widest, width) * size / MeasureSize, size);
    }

    private Dictionary<int, float>? Advances(bool bold)
    {
        if (_regularPath == null) return null;
        return _advances[bold ? 1 : 0] ??= LoadAdvances(bold ? _boldPath! : _regularPath);
    }

    /// <summary>
    /// How far each glyph moves the pen at <see cref="MeasureSize"/>, as Raylib's measurement counts it (the advance,
    /// or the glyph's width and offset when it has none); null when the file cannot be read.
    /// </summary>
    private static Dictionary<int, float>? LoadAdvances(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        fixed (byte* data = file)
        fixed (int* wanted = Codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, MeasureSize, wanted, Codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            var advances = new Dictionary<int, float>(Codepoints.Length);
            for (var i = 0; i < Codepoints.Length; i++)
            {
                var glyph = glyphs[i];
                advances.TryAdd(glyph.Value, glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width + glyph.OffsetX);
            }
            Raylib_cs.Raylib.UnloadFontData(glyphs, Codepoints.Length);
            return advances;
        }
    }

    /// <summary>Measures one line with a given font at a pixel size, without allocating.</summary>
    public Vector2 MeasureLine(Font font, string text, float pixelSize)
    {
        fixed (byte* p = Encode(text))
            return Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, Spacing(pixelSize));
    }

    /// <summary>
    /// The texture coordinate of an opaque white texel in the font's atlas, if it has one: meshes without a
    /// texture can be drawn from the atlas at that point and share a draw call with the text around them.
    /// </summary>
    public bool TryGetWhiteTexel(Font font, out Vector2 uv) => _whiteTexels.TryGetValue(font.Texture.Id, out uv);

    /// <summary>
    /// Adds one unrotated line's glyphs, top-left at a point (Raylib pixels), to the open triangle batch, which
    /// must be sampling the font's atlas. The quads are the ones Raylib's own text drawing makes, as two
    /// triangles each. Returns the rectangle the quads span (Raylib pixels), or null when the line drew none.
    /// </summary>
    public Rect? AppendLine(Font font, string text, Vector2 topLeft, float pixelSize, Raylib_cs.Color tint)
    {
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        return LayGlyphs(font, text, topLeft, pixelSize, emit: true);
    }

    /// <summary>The rectangle (Raylib pixels) the quads of <see cref="AppendLine"/> would span, without drawing them.</summary>
    public Rect? LineExtent(Font font, string text, Vector2 topLeft, float pixelSize) => LayGlyphs(font, text, topLeft, pixelSize, emit: false);

    private Rect? LayGlyphs(Font font, string text, Vector2 topLeft, float pixelSize, bool emit)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var scale = pixelSize / font.BaseSize;
        var padding = (float)font.GlyphPadding;
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        var offsetX = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var index = GlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // Corners relative to the line first, then moved to it, in the order Raylib rounds them.
                var x0 = offsetX + glyph.OffsetX * scale - padding * scale;
                var y0 = 0f + glyph.OffsetY * scale - padding * scale;
                var x1 = x0 + (rec.Width + 2f * padding) * scale;
                var y1 = y0 + (rec.Height + 2f * padding) * scale;
                x0 += topLeft.X;
                x1 += topLeft.X;
                y0 += topLeft.Y;
                y1 += topLeft.Y;
                if (emit)
                {
                    var u0 = (rec.X - padding) / width;
                    var v0 = (rec.Y - padding) / height;
                    var u1 = (rec.X - padding + (rec.Width + 2f * padding)) / width;
                    var v1 = (rec.Y - padding + (rec.Height + 2f * padding)) / height;
                    GlyphVertex(u0, v0, x0, y0);
                    GlyphVertex(u0, v1, x0, y1);
                    GlyphVertex(u1, v1, x1, y1);
                    GlyphVertex(u0, v0, x0, y0);
                    GlyphVertex(u1, v1, x1, y1);
                    GlyphVertex(u1, v0, x1, y0);
                }
                min = Vector2.Min(min, new Vector2(x0, y0));
                max = Vector2.Max(max, new Vector2(x1, y1));
            }
            offsetX += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
        return max.X >= min.X ? Rect.FromMinMax(min, max) : null;
    }

    private static void GlyphVertex(float u, float v, float x, float y)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private int GlyphIndex(Font font, int codepoint)
    {
        if (!_glyphIndices.TryGetValue(font.Texture.Id, out var indices))
        {
            indices = new Dictionary<int, int>(font.GlyphCount);
            for (var i = font.GlyphCount - 1; i >= 0; i--) indices[font.Glyphs[i].Value] = i;
            _glyphIndices[font.Texture.Id] = indices;
        }
        return indices.TryGetValue(codepoint, out var index) ? index : Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
    }

    /// <summary>Draws one line with its top-left at a point (Raylib pixels), rotated clockwise by degrees.</summary>
    public void DrawLine(Font font, string text, Vector2 topLeft, float rotation, float pixelSize, Raylib_cs.Color tint)
    {
        fixed (byte* p = Encode(text))
            Raylib_cs.Raylib.DrawTextPro(font, (sbyte*)p, topLeft, Vector2.Zero, rotation, pixelSize, Spacing(pixelSize), tint);
    }

    // Raylib adds this many pixels between glyphs; the font's own advances are right as they are.
    private static float Spacing(float pixelSize) => 0f;

    /// <summary>UTF-8 of the text with a terminating zero, in a reused buffer.</summary>
    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[n] = 0;
        return _utf8;
    }

    /// <summary>
    /// The centre of the 3 x 3 white block Raylib leaves at the bottom-right corner of a generated atlas, read
    /// back to make sure it is there; null when it is not.
    /// </summary>
    private static Vector2? FindWhiteTexel(Font font)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            if (image.Width < 3 || image.Height < 3) return null;
            for (var dy = 1; dy <= 3; dy++)
                for (var dx = 1; dx <= 3; dx++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, image.Width - dx, image.Height - dy);
                    if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return null;
                }
            return new Vector2((image.Width - 1.5f) / image.Width, (image.Height - 1.5f) / image.Height);
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        // Raylib warns about accented capitals taller than the nominal size; they are drawn correctly.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib_cs.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib_cs.Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Console.Error.WriteLine($"warning: font '{path}' could not be loaded at {size} px; using Raylib's built-in font");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Raylib keeps a copy of every glyph's pixels for drawing text into images, which is never done here.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib_cs.Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    public void Dispose()
    {
        _whiteTexels.Clear();
        _glyphIndices.Clear();
        var fallback = Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var slots in _slots)
            for (var i = 0; i < slots.Length; i++)
            {
                if (slots[i] is { } f && f.Texture.Id != fallback) Raylib_cs.Raylib.UnloadFont(f);
                slots[i] = null;
            }
    }
}
