using Quorvel.Engine.Raylib;

namespace Quorvel.Rendering.Tests;

[Collection(RenderingCollection.Name)]
public sealed class FontLibraryTests(WindowFixture window)
{
    private FontLibrary Fonts => window.Renderer.Fonts;

    [Theory]
    [InlineData("Level 12", false)]
    [InlineData("Watch again", true)]
    [InlineData("Déjà vu, naïve façade – “ok”…", false)]
    [InlineData("Łódź Œuvre ğış", true)]
    [InlineData("1234567890 +2 45% 3/10", true)]
    [InlineData("two\nlines, the second longer", false)]
    [InlineData("中文 and ✓", false)]
    public void Text_measures_as_raylib_measures_the_whole_font(string text, bool bold)
    {
        Assert.True(Fonts.HasTrueType, "no TrueType font on this machine (fonts-dejavu-core)");
        var whole = Fonts.For(FontLibrary.MeasureSize, bold);
        var expected = Raylib_cs.Raylib.MeasureTextEx(whole, text, FontLibrary.MeasureSize, 0f).X * 30f / FontLibrary.MeasureSize;

        Assert.Equal(expected, Fonts.Measure(text, 30f, bold).X, 3);
    }

    [Theory]
    [InlineData("482", "Digits")]
    [InlineData("+2", "Digits")]
    [InlineData("Café", "Latin1")]
    [InlineData("It’s", "Latin1")]
    [InlineData("Łódź", "Full")]
    public void Each_text_is_drawn_from_the_smallest_glyph_set_that_holds_it_with_the_same_glyphs(string text, string set)
    {
        Assert.True(Fonts.HasTrueType, "no TrueType font on this machine (fonts-dejavu-core)");
        Assert.Equal(set, GlyphSets.For(text).ToString());
        foreach (var size in new[] { 20f, 100f })
        {
            var font = Fonts.For(size, bold: true, text);
            var whole = Fonts.For(size, bold: true);
            Assert.Equal(Fonts.MeasureLine(whole, text, size).X, Fonts.MeasureLine(font, text, size).X, 3);
            Assert.True(Fonts.TryGetWhiteTexel(font, out _), "the atlas has no white texel for plain meshes");
        }
    }
}
