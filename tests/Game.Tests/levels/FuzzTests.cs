/*
 * Feeds generated text to the group parser and the SVG reader and accepts two outcomes: a result,
 * or the reader's own format exception. Any other exception escapes the catch and fails the
 * sample. The generators mix plain noise with nearly valid text, so that samples can also reach
 * the later parsing steps.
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
    /// The second shape has a full ten-character header and one to six parts. The digit is drawn
    /// once per text and the letter is "a" or "1", so three or more parts must repeat a prefix,
    /// which exercises duplicate group ids.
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
                // Text that is accepted must still keep the rule that no group is empty.
                Assert.All(groups.Values, ids => Assert.NotEmpty(ids));
            }
            catch (LevelFormatException)
            {
            }
        }, iter: 4000, seed: "0N0XIzNsQ0O2");
    }

    private static readonly Gen<string> Fragment = Gen.OneOf(
        Gen.Const("<g>"), Gen.Const("</g>"), Gen.Const("<defs><style>.a{fill:#f00}</style></defs>"),
        Gen.Const("<polygon class=\"a\" points=\"0,0 5,0 0,5\"/>"), Gen.Const("<path fill=\"#0f0\" d=\"M1 1l4 0l0 4z\"/>"),
        Gen.Const("<rect class=\"a\" width=\"2048\"/>"), Gen.Const("<title>t</title>"), Gen.Const("<!-- c -->"),
        Gen.Const("<circle/>"), Gen.Const("&amp;"), Gen.Const("&bogus;"), Gen.Const("<![CDATA[x]]>"),
        Gen.String[Gen.Char["<>/=\" MLmlz0123456789-.,#gpath"], 0, 20]);

    /// <summary>
    /// The root element is fixed, so the variation lies in its contents; zero fragments gives an
    /// empty drawing.
    /// </summary>
    private static readonly Gen<string> Document = Fragment.Array[0, 14]
        .Select(parts => "<svg viewBox=\"0 0 2048 2048\">" + string.Concat(parts) + "</svg>");

    [Fact]
    public void The_svg_reader_and_assembler_only_fail_with_their_format_error()
    {
        Document.Sample(text =>
        {
            try
            {
                var svg = SvgReader.Read(text, "fuzz.svg");
                // The assembler runs on whatever the reader accepted, and its refusals must use
                // the same exception type.
                LevelAssembler.Assemble(svg, new LevelAssemblyOptions("fuzz"), "fuzz.svg");
            }
            catch (SvgFormatException)
            {
            }
        }, iter: 3000, seed: "0N0XIzNsQ0O2");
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
        var command = SvgCommand.Parse(segment);
        // 1e999 is beyond the range of a float, yet must not come out as infinity. A segment that
        // yields no arguments passes as well.
        Assert.All(command.Arguments, a => Assert.True(float.IsFinite(a)));
    }
}
