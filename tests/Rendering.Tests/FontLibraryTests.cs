/*
 * Checks that the width FontLibrary.Measure gives agrees with raylib's own measurement of the font
 * that FontLibrary.For returns, for accented, Chinese, multi-line and bold samples.
 */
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
        // With zero spacing the width grows in proportion to the size, so raylib's width at
        // MeasureSize times 30 / MeasureSize is the width expected at 30.
        var expected = Raylib_cs.Raylib.MeasureTextEx(whole, text, FontLibrary.MeasureSize, 0f).X * 30f / FontLibrary.MeasureSize;

        Assert.Equal(expected, Fonts.Measure(text, 30f, bold).X, 3);
    }
}
