/*
 * Feeds generated text to the group parser and to the SVG reader with its assembler, and a few
 * fixed oddities to the path segment parser. In the generated tests a sample passes when the text
 * is accepted with sensible content or refused with the reader's own format exception; another
 * exception fails it. The generators build on each other: fragments and points make shapes, and
 * these make documents ranging from jumbled tags to nearly proper drawings.
 */
using CsCheck;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels;

/// <summary>Malformed input never escapes as anything but the readers' own format errors.</summary>
public class FuzzTests
{
    /// <summary>
    /// The first branch is loose characters, the second a text with the proper outline, such as
    /// 0123456789&amp;piece_a3(0,1)&amp;piece_13(2). The digit is drawn once per text, so only two
    /// names are possible and three or more parts must repeat one. The id lists may be empty or
    /// garbled.
    /// </summary>
    private static readonly Gen<string> GroupText = Gen.OneOf(
        Gen.String[Gen.Char["ABCDEFx0123456789(),& -+"], 0, 60],
        Gen.Int[0, 5].SelectMany(n => Gen.Select(Gen.String[Gen.Char["0123456789,- ()"], 0, 12], Gen.Char["a1"], (ids, c) => $"piece_{c}{n}({ids})")
            .Array[1, 6].Select(parts => "0123456789&" + string.Join("&", parts))));

    [Fact]
    public void The_group_parser_only_fails_with_its_format_error()
    {
        GroupText.Sample(text =>
        {
            try
            {
                var groups = LevelGroupsParser.Parse(text, "fuzz", NullLogger.Instance);
                Assert.All(groups.Values, ids => Assert.NotEmpty(ids));
            }
            catch (LevelFormatException)
            {
            }
        }, iter: 4000, seed: "0N0XIzNsQ0O2");
    }

    /// <summary>
    /// Unbalanced group tags, the undeclared entity and the random characters can break the XML,
    /// while the style, polygon and path entries give something to draw.
    /// </summary>
    private static readonly Gen<string> Fragment = Gen.OneOf(
        Gen.Const("<g>"), Gen.Const("</g>"), Gen.Const("<defs><style>.a{fill:#f00}</style></defs>"),
        Gen.Const("<polygon class=\"a\" points=\"0,0 5,0 0,5\"/>"), Gen.Const("<path fill=\"#0f0\" d=\"M1 1l4 0l0 4z\"/>"),
        Gen.Const("<rect class=\"a\" width=\"2048\"/>"), Gen.Const("<title>t</title>"), Gen.Const("<!-- c -->"),
        Gen.Const("<circle/>"), Gen.Const("&amp;"), Gen.Const("&bogus;"), Gen.Const("<![CDATA[x]]>"),
        Gen.String[Gen.Char["<>/=\" MLmlz0123456789-.,#gpath"], 0, 20]);

    /// <summary>
    /// Coordinates stay within the 2048 view box, which lets the test demand the same range of the
    /// dots. The generated path keeps to it as well, reaching at most 1000 + 1000 = 2000.
    /// </summary>
    private static readonly Gen<string> Point = Gen.Select(Gen.Int[0, 2048], Gen.Int[0, 2048], (x, y) => $"{x},{y}");

    /// <summary>An entry of the group of polygons: a polygon or path drawn inside the frame, or a stray fragment.</summary>
    private static readonly Gen<string> Shape = Gen.OneOf(
        Point.Array[3, 6].Select(points => $"<polygon class=\"a\" points=\"{string.Join(" ", points)}\"/>"),
        Gen.Select(Gen.Int[0, 1000], Gen.Int[0, 1000], Gen.Int[1, 1000], (x, y, d) => $"<path fill=\"#0f0\" d=\"M{x} {y}l{d} 0l0 {d}z\"/>"),
        Fragment);

    /// <summary>Either fragments in any order, or the picture's layout with shapes and strays in its group of polygons.</summary>
    private static readonly Gen<string> Document = Gen.OneOf(
        Fragment.Array[0, 14].Select(parts => "<svg viewBox=\"0 0 2048 2048\">" + string.Concat(parts) + "</svg>"),
        Shape.Array[0, 8].Select(shapes => "<svg viewBox=\"0 0 2048 2048\"><defs><style>.a{fill:#f00}</style></defs><g><g>"
                                           + "<rect class=\"a\" width=\"2048\" height=\"2048\"/><g>" + string.Concat(shapes) + "</g></g></g></svg>"));

    /// <summary>The fills the fragments write: class "a" red, the path's attribute green.</summary>
    private static readonly RgbaColor[] WrittenFills = [new(1, 0, 0, 1), new(0, 1, 0, 1)];

    [Fact]
    public void The_svg_reader_and_assembler_read_what_was_drawn_or_fail_with_their_format_error()
    {
        var (accepted, refused) = (0, 0);
        Document.Sample(text =>
        {
            ConvertedLevel level;
            try
            {
                level = LevelAssembler.Assemble(SvgReader.Read(text, "fuzz.svg"), new LevelAssemblyOptions("fuzz"), "fuzz.svg");
            }
            catch (SvgFormatException)
            {
                // Samples run on several threads at once, so both counters are raised atomically.
                Interlocked.Increment(ref refused);
                return;
            }
            Interlocked.Increment(ref accepted);
            Assert.All(level.Level.Polygons, p =>
            {
                Assert.Contains(WrittenFills, fill => fill.IsSameColor(p.PolygonColor));
                Assert.All(p.Dots, d => Assert.True(d.X is >= 0 and <= 2048 && d.Y is >= 0 and <= 2048, $"{d} is outside the drawing"));
            });
        }, iter: 3000, seed: "0N0XIzNsQ0O2");

        // A reader that refused everything, or took everything, would not get here.
        Assert.True(accepted > 100 && refused > 100, $"{accepted} accepted, {refused} refused");
    }

    [Theory]
    [InlineData("M")]
    [InlineData("M-")]
    [InlineData("M--1")]
    [InlineData("M.")]
    [InlineData("M1e999 1")]
    [InlineData("a,,,,")]
    public void Odd_path_segments_parse_without_failing(string segment)
    {
        // The cases include a sign or dot without digits, and 1e999, which is far beyond the range
        // of a float. A command without arguments also passes, as the check below only rules out
        // infinity and NaN.
        var command = SvgCommand.Parse(segment);
        Assert.All(command.Arguments, a => Assert.True(float.IsFinite(a)));
    }
}
