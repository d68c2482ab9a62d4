using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// One font size rasterised into its atlas image on the CPU, as Raylib's own TrueType loading does it, so that it
/// can run on any thread; only <see cref="Upload"/>, which makes the texture, needs the window's thread.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    // Raylib's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private Font _font;
    private Image _atlas;
    private bool _owned;

    private FontRaster(Font font, Image atlas)
    {
        _font = font;
        _atlas = atlas;
        _owned = true;
    }

    /// <summary>Rasterises the font file's glyphs at a pixel size; null when the file gives no glyphs.</summary>
    public static FontRaster? Rasterise(byte[] fileData, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* points = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, fileData.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        Rectangle* recs;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            // As Raylib keeps them: each glyph's image cut from the atlas.
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
        };
        return new FontRaster(font, atlas);
    }

    /// <summary>Makes the atlas texture (on the window's thread) and hands the font over; the caller unloads it.</summary>
    public Font Upload()
    {
        if (!_owned) throw new InvalidOperationException("The font was handed over already");
        _font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(_atlas);
        Raylib_cs.Raylib.UnloadImage(_atlas);
        _owned = false;
        return _font;
    }

    /// <summary>Frees what was never handed over.</summary>
    public void Dispose()
    {
        if (!_owned) return;
        _owned = false;
        Raylib_cs.Raylib.UnloadImage(_atlas);
        Raylib_cs.Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Raylib_cs.Raylib.MemFree(_font.Recs);
    }
}
