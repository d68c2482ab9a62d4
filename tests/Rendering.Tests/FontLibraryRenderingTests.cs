/*
 * Loads one font size twice, once through FontLibrary and once directly through Raylib, and
 * requires both to match in metrics, atlas rectangles, glyphs and texture pixels. The library's
 * font comes first because its code points drive the second load. Pixels reads a texture back from
 * the graphics card so that the two atlases can be compared byte for byte.
 */
using Quorvel.Engine.Raylib;
using Raylib_cs;

namespace Quorvel.Rendering.Tests;

/// <summary>The font sizes rasterised ahead on pool threads must be exactly the fonts Raylib's own loading makes.</summary>
[Collection(RenderingCollection.Name)]
public sealed unsafe class FontLibraryRenderingTests(WindowFixture window)
{
    [Theory]
    [InlineData(24, false)]
    [InlineData(64, true)]
    [InlineData(FontLibrary.AheadUpTo, false)]
    public void A_size_rasterised_ahead_equals_the_font_loaded_on_the_window_thread(int size, bool bold)
    {
        Assert.NotNull(window.Renderer);
        using var fonts = new FontLibrary();
        // Without a bold font on the machine the regular one stands in, so the bold case still
        // compares two loads of one file.
        var path = bold ? FontLocator.FindBold() ?? fonts.RegularPath : fonts.RegularPath;
        Assert.NotNull(path);
        var ahead = fonts.For(size, bold);

        // The same code points as the library: read back from the font it made.
        var codepoints = new int[ahead.GlyphCount];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = ahead.Glyphs[i].Value;
        var loaded = Raylib_cs.Raylib.LoadFontEx(path!, size, codepoints, codepoints.Length);
        try
        {
            Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (ahead.BaseSize, ahead.GlyphCount, ahead.GlyphPadding));
            Assert.Equal((loaded.Texture.Width, loaded.Texture.Height), (ahead.Texture.Width, ahead.Texture.Height));
            for (var i = 0; i < loaded.GlyphCount; i++)
            {
                // The rectangles must match exactly, since they say where each glyph sits in the
                // atlas.
                Assert.Equal(loaded.Recs[i], ahead.Recs[i]);
                var (a, b) = (loaded.Glyphs[i], ahead.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height),
                    (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
            }
            Assert.Equal(Pixels(loaded.Texture), Pixels(ahead.Texture));
        }
        finally { Raylib_cs.Raylib.UnloadFont(loaded); }
    }

    private static byte[] Pixels(Texture2D texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            // Each colour is four bytes, hence the factor 4. ToArray copies them into managed
            // memory before the finally blocks free the native buffers.
            try { return new ReadOnlySpan<byte>(colors, image.Width * image.Height * 4).ToArray(); }
            finally { Raylib_cs.Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }
}
