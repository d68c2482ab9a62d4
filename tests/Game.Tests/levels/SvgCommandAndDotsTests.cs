/*
 * Checks the path from SVG path text to polygon corners. SvgCommand.Parse turns one segment into a
 * letter and its numbers, PolyDots.GetDots walks the commands and collects points, and
 * GetUniqueDots rounds and merges them. The view box size is tested here too.
 */
using System.Numerics;
using Quorvel.Core.Game.Data.Svg;

namespace Quorvel.Tests.Levels;

public class SvgCommandAndDotsTests
{
    /// <summary>
    /// A minus sign starts a new number even after an e, so exponents are not read: "1e-5 2" gives
    /// -5 and 2. An unknown letter falls back to l, and NaN and Infinity are dropped.
    /// </summary>
    [Theory]
    [InlineData("M10 20.5", "M", new[] { 10f, 20.5f })]
    [InlineData("M10-5", "M", new[] { 10f, -5f })]
    [InlineData("M1e-5 2", "M", new[] { -5f, 2f })]
    [InlineData("l 1,2  ,3", "l", new[] { 1f, 2f, 3f })]
    [InlineData("c-1-2.5", "c", new[] { -1f, -2.5f })]
    [InlineData("X1 2", "l", new[] { 1f, 2f })]
    [InlineData("z", "z", new float[0])]
    [InlineData("L NaN 4 Infinity", "L", new[] { 4f })]
    public void Parse_reads_the_letter_and_the_numbers(string segment, string letter, float[] numbers)
    {
        var command = SvgCommand.Parse(segment);
        Assert.Equal(letter, command.Command.ToString());
        Assert.Equal(numbers, command.Arguments);
    }

    [Fact]
    public void ToString_lists_the_arguments_with_a_space_between_them()
    {
        // The double space and the closing comma belong to the format; the parse error message
        // below repeats this text.
        Assert.Equal("M: 10,  20.5,", SvgCommand.Parse("M10 20.5").ToString());
        Assert.Equal("z:", SvgCommand.Parse("z").ToString());
        Assert.Equal(SVGCommands.l, new SvgCommand("5", []).Command);
    }

    /// <summary>
    /// Relative pairs count from the last kept dot: in c1 1 2 2 from 10,10 the pairs give 11,11 and
    /// then 13,13. L10.5 10.5 is too near 10,10 to be kept, so l5 0 leads to 15,10. Commands after
    /// Z are ignored, as is an odd number left over, and a path without M starts at 0,0.
    /// </summary>
    public static TheoryData<string[], float[]> DotCases => new()
    {
        { ["M10 10", "l5 0", "l0 5", "z"], [10, 10, 15, 10, 15, 15] },
        { ["M10 10", "L10.5 10.5", "l5 0"], [10, 10, 15, 10] },
        { ["M10 20", "H30", "v5"], [10, 20, 30, 20, 30, 25] },
        { ["M5 5", "Z", "L50 50"], [5, 5] },
        { ["M10 10", "c1 1 2 2"], [10, 10, 11, 11, 13, 13] },
        { ["M10 10 20"], [10, 10] },
        { ["V7", "h3", "C1 1 2 2"], [0, 7, 3, 7, 1, 1, 2, 2] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(DotCases))]
    public void GetDots_follows_the_commands(string[] segments, float[] expected)
    {
        var dots = new PolyDots();
        dots.GetDots(segments.Select(SvgCommand.Parse).ToList());
        Assert.Equal(Pairs(expected), dots.Dots);
    }

    [Fact]
    public void A_negative_point_stops_the_path_and_keeps_the_dots_before_it()
    {
        var dots = new PolyDots();
        var commands = new[] { "M1 1", "L3 3", "M10-5" }.Select(SvgCommand.Parse).ToList();

        var error = Assert.Throws<FormatException>(() => dots.GetDots(commands));

        Assert.Equal("Command parsed worng: M: 10,  -5,", error.Message);
        // Dots is filled while walking, so the points before the failing command remain after the
        // exception.
        Assert.Equal(Pairs([1, 1, 3, 3]), dots.Dots);
    }

    [Fact]
    public void Unique_dots_are_rounded_half_to_even_and_merged_within_the_tolerance()
    {
        var dots = new PolyDots();
        // 1.4,0.4 rounds to 1,0 and merges into 0,0. 2.5 rounds to 2 and 3.5 to 4, so those two
        // stay apart, as do 10,10 and 11,11 at about 1.41.
        dots.Dots.AddRange(Pairs([0.4f, 0.4f, 1.4f, 0.4f, 2.5f, 2.5f, 3.5f, 2.5f, 10, 10, 11, 11]));

        Assert.Equal(Pairs([0, 0, 2, 2, 4, 2, 10, 10, 11, 11]), dots.GetUniqueDots());
        Assert.Equal(6, dots.Dots.Count);
        // A distance of about 1.08 still counts as the same dot, while 1.2 does not.
        Assert.True(PolyDots.IsDotInList(new Vector2(1, 1), Pairs([2, 1.4f])));
        Assert.False(PolyDots.IsDotInList(new Vector2(1, 1), Pairs([2.2f, 1])));
    }

    /// <summary>
    /// Commas, a doubled space, a non-number or a missing view box all give the 2048 by 2048
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData("0 0 1024 768", 1024, 768)]
    [InlineData("0,0,1024,768", 2048, 2048)]
    [InlineData("0  0 1024 768", 2048, 2048)]
    [InlineData("0 0 a 768", 2048, 2048)]
    [InlineData(null, 2048, 2048)]
    public void GetSize_reads_four_numbers_cut_at_single_spaces(string? viewBox, float width, float height)
        => Assert.Equal(new Vector2(width, height), new SVG { ViewBox = viewBox }.GetSize());

    private static List<Vector2> Pairs(float[] xy)
        => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();
}
