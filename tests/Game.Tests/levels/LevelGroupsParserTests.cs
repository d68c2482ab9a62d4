/*
 * Pins down the text form of a level's groups: a header of at least ten characters, then parts led
 * by "&", each with a six-character prefix, a group id and a list of polygon ids. Failures come in
 * two kinds. Text without groups or with a short header is logged and gives an empty result, while
 * a malformed part raises LevelFormatException. Tests check the log through _logger, which is
 * fresh for each case because xUnit creates a new instance of the class.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels;

public class LevelGroupsParserTests
{
    private const string Header = "0123456789";
    private readonly ListLogger<LevelGroupsParserTests> _logger = new();

    /// <summary>
    /// The characters around the list need not be round brackets: in "piece_9_42x" the prefix is
    /// skipped, 9 is the id, and "_" and "x" merely enclose 42. A leading letter stays in the id,
    /// and spaces and signs around numbers are accepted.
    /// </summary>
    [Theory]
    [InlineData("ABCDEF12(3,4,5)", "12", new[] { 3, 4, 5 })]
    [InlineData("ABCDEF7[10]", "7", new[] { 10 })]
    [InlineData("ABCDEFx12(1,2)", "x12", new[] { 1, 2 })]
    [InlineData("ABCDEF0( -3 ,+4, 5 )", "0", new[] { -3, 4, 5 })]
    [InlineData("piece_9_42x", "9", new[] { 42 })]
    public void Reads_one_group(string part, string groupId, int[] polygonIds)
    {
        var groups = LevelGroupsParser.Parse(Header + "&" + part, "lvl", _logger);

        var group = Assert.Single(groups);
        Assert.Equal(groupId, group.Key);
        Assert.Equal(polygonIds, group.Value);
        Assert.Empty(_logger.Entries);
    }

    [Fact]
    public void Keeps_the_order_of_the_text_and_gives_a_shared_polygon_to_its_first_group()
    {
        // Polygon 2 is listed under groups 5 and 1 and belongs to 5, which comes first in the
        // text. The keys are not sorted, and an unlisted polygon has no group.
        var groups = LevelGroupsParser.Parse(Header + "&piece_5(1,2)&piece_1(2,3)&piece_3(4)", "lvl", _logger);

        Assert.Equal(["5", "1", "3"], groups.Keys);
        Assert.Equal("5", groups.GroupOf(2));
        Assert.Equal("1", groups.GroupOf(3));
        Assert.Null(groups.GroupOf(99));
    }

    [Theory]
    [InlineData("")]
    [InlineData("0123456789")]
    [InlineData("short&ABCDEF1(1)")]
    [InlineData("012345678&ABCDEF1(1)")]
    public void A_text_without_groups_or_with_a_short_header_is_logged_and_gives_no_groups(string text)
    {
        // In the last row the header has nine characters, one too few, so the valid part after it
        // is not used.
        var groups = LevelGroupsParser.Parse(text, "meadow", _logger);

        Assert.Empty(groups);
        var entry = Assert.Single(_logger.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal("Wrong level format (level ID is meadow)", entry.Message);
    }

    /// <summary>
    /// 99999999999 does not fit a 32-bit integer, so it is refused like a word. The empty last row
    /// leaves a bare "&amp;" after the header, which counts as a part that is too short.
    /// </summary>
    [Theory]
    [InlineData("ABCDEF3()", "lists no polygons")]
    [InlineData("ABCDEF", "too short")]
    [InlineData("ABCDEF12", "ends before")]
    [InlineData("ABCDEF1(", "ends before")]
    [InlineData("ABCDEF1(1,,2)", "empty entry")]
    [InlineData("ABCDEF1(1,)", "empty entry")]
    [InlineData("ABCDEF1(1,x)", "not a polygon id")]
    [InlineData("ABCDEF1(1.5)", "not a polygon id")]
    [InlineData("ABCDEF1(99999999999)", "not a polygon id")]
    [InlineData("", "too short")]
    public void A_malformed_group_part_is_raised(string part, string expected)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelGroupsParser.Parse(Header + "&" + part, "lvl", _logger));
        Assert.Contains(expected, error.Message);
        Assert.Contains("lvl", error.Message);
    }

    [Fact]
    public void A_group_id_that_occurs_twice_is_raised()
    {
        // The repeated id is separated by another group, so comparing neighbours alone would not
        // find it.
        var error = Assert.Throws<LevelFormatException>(() =>
            LevelGroupsParser.Parse(Header + "&piece_1(1)&piece_2(2)&piece_1(3)", "lvl", _logger));
        Assert.Contains("'1' occurs twice", error.Message);
    }
}
