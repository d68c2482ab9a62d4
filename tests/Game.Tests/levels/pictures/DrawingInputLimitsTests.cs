/*
 * Checks the bounds put on a drawing before it becomes a picture: the kind of file, its size in
 * bytes, its number of shapes and the text of its title. Each test writes its input into a
 * temporary folder, then runs either the whole import or just the step that holds the rule, the
 * converter or the title cleaning. Refusals are compared by their full message, so a change of
 * wording breaks these tests as surely as a change of limit.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;
using Quorvel.Core.Level.Pictures;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Levels.Pictures;

/// <summary>Issue 24, F, G and H: a drawing is read only from a regular file, within a size and a shape limit; its title is cleaned.</summary>
public sealed class DrawingInputLimitsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases share no folder and
    /// fixed file names cannot collide.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private PictureImporter Importer()
        => new(new PlayerPictureLibrary(_folder.File("data"), NullLogger<PlayerPictureLibrary>.Instance), NullLogger<PictureImporter>.Instance);

    private string Write(string name, string text)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A drawing of <paramref name="count"/> small squares in a row of rows.</summary>
    private static string Squares(int count, string title = "Squares")
    {
        // The title goes in unescaped, so a caller must pass text that is valid inside an XML
        // element.
        var text = new StringBuilder($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 2048 2048\"><title>{title}</title>\n");
        // Square 201 lands at x = 10, y = 10. The long factor keeps the colour product from
        // overflowing an int; square 1 gets #377a4f, unlike the black of square 0 beside it.
        for (var i = 0; i < count; i++)
            text.Append($"<rect x=\"{i % 200 * 10}\" y=\"{i / 200 * 10}\" width=\"10\" height=\"10\" fill=\"#{i * 2654435761L % 0xFFFFFF:x6}\"/>\n");
        return text.Append("</svg>").ToString();
    }

    [Fact]
    public async Task A_fifo_named_svg_is_refused_at_once_rather_than_waited_on()
    {
        var path = _folder.File("waiting.svg");
        // Opening a pipe for reading blocks until something opens it for writing, and nothing here
        // does. mkfifo must have exited before the import, or the path might not exist yet.
        using (var mkfifo = Process.Start("mkfifo", path))
            await mkfifo.WaitForExitAsync();

        // The guard only ends a test that would otherwise hang for good; the assertion is the refusal.
        var refusal = await Assert.ThrowsAsync<PictureImportException>(() => Importer().Import(path).WaitAsync(TimeSpan.FromSeconds(60)));

        Assert.Equal("waiting.svg: cannot be read: not a regular file (a folder, pipe, socket or device)", refusal.Message);
    }

    [Fact]
    public async Task A_drawing_over_the_size_limit_is_refused_with_the_limit_in_the_message()
    {
        var path = _folder.File("huge.svg");
        // The extra 100 KB is about 0.098 MB, which the message rounds to 64.1. The block closes
        // the file before the import opens it.
        using (var file = File.Create(path))
            file.SetLength(DrawingLimits.Default.MaxFileBytes + 100 * 1024); // sparse: nothing is written

        var refusal = await Assert.ThrowsAsync<PictureImportException>(() => Importer().Import(path));

        Assert.Equal("huge.svg: the drawing is 64.1 MB; drawings of up to 64 MB can be used", refusal.Message);
    }

    [Theory]
    [InlineData(50, null)]
    [InlineData(51, "many.svg: the drawing holds more than 50 shapes, the most that can be used")]
    [InlineData(200_000, "many.svg: the drawing holds more than 50 shapes, the most that can be used")]
    public void Shapes_past_the_limit_stop_the_reading_early(int shapes, string? refusal)
    {
        var path = Write("many.svg", Squares(shapes));
        var limits = new DrawingLimits(DrawingLimits.Default.MaxFileBytes, MaxShapes: 50);
        // Keeps the highest share reported, which shows how far reading got before the refusal.
        var readShare = 0.0;

        // Held as a delegate so that one call serves both outcomes: run for its result, or handed
        // to Assert.Throws.
        var run = () => DrawingConverter.Convert(path, new LevelAssemblyOptions("many"), progress: (share, _) => readShare = Math.Max(readShare, share),
            limits: limits);

        if (refusal is null)
        {
            Assert.Equal(50, run().Level.Polygons.Count);
            return;
        }
        Assert.Equal(refusal, Assert.Throws<SvgFormatException>(run).Message);
        // Reading is 0.4 of the whole; the large drawing was left after the first few thousand of its elements.
        Assert.True(shapes < 1000 || readShare < 0.04, $"read share {readShare}");
    }

    /// <summary>
    /// Runs of white space become one space, while control and direction characters vanish without
    /// leaving one. The ellipsis counts towards MaxLength, and no space is left before it.
    /// </summary>
    public static TheoryData<string, string> Titles => new()
    {
        { "Kite in the wind", "Kite in the wind" },
        { "  Two\t\twords\r\n[ERR] forged ", "Two words [ERR] forged" },
        { "evil\u202egnp.svg\u2066x\u2069", "evilgnp.svgx" },
        { "bell\u0007 and \u001b[2J escape", "bell and [2J escape" },
        { "lone \ud800 surrogate \ufeff", "lone surrogate" },
        { "\u2028\u2029\u0085", "" },
        { "An extraordinarily long title for a small picture card", "An extraordinarily long title for a\u2026" },
        { new string('x', 900_000), new string('x', PictureTitle.MaxLength - 1) + "\u2026" },
        { "Ünïcödé 🙂 façade", "Ünïcödé 🙂 façade" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void Titles_are_one_line_of_printable_text_of_a_bounded_length(string raw, string expected)
    {
        var title = PictureTitle.Clean(raw);

        Assert.Equal(expected, title);
        // Length is counted in text elements, so an emoji made of two chars counts once.
        Assert.True(new System.Globalization.StringInfo(title).LengthInTextElements <= PictureTitle.MaxLength);
    }

    [Fact]
    public async Task An_imported_drawing_is_listed_under_its_title_cleaned_and_cut()
    {
        // The line break and the long tail check that the import itself applies the cleaning, not
        // just PictureTitle.Clean when called directly.
        var path = Write("kite.svg", Squares(3, title: "Kite\n2027-01-04 10:00:00.000 +00:00 [ERR] forged" + new string('!', 900_000)));

        var picture = await Importer().Import(path);

        Assert.Equal("Kite 2027-01-04 10:00:00.000 +00:00\u2026", picture.Title);
    }
}
