/*
 * Checks how an SVG drawing becomes a level: its polygons, palette, joined dots, pieces, scaling,
 * grade and theme, and which polygons are refused. Most tests go through Convert, which reads the
 * text and assembles it in memory. The theme test also sends the same drawing through a temporary
 * file and DrawingConverter, and the piece count is asked of its policy directly.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels;

public class LevelAssemblerTests
{
    /// <summary>
    /// The default grade keeps the drawing and the polygon count from deciding it; a test that
    /// wants those to decide passes null. The name "grid" is where the expected image names come
    /// from.
    /// </summary>
    private static ConvertedLevel Convert(string text, LevelDifficulty? difficulty = LevelDifficulty.VeryEasy)
        => LevelAssembler.Assemble(SvgReader.Read(text, "t.svg"), new LevelAssemblyOptions("grid", null, difficulty), "t.svg");

    [Fact]
    public void Builds_polygons_palette_joined_dots_and_pieces_that_satisfy_the_level_rules()
    {
        var converted = Convert(SvgFixtures.Grid);
        var level = converted.Level;

        LevelInvariants.AssertHold(level);
        Assert.Equal(8, level.Polygons.Count);
        // The uses of the three colours add up to the 8 polygons.
        Assert.Equal([3, 3, 2], level.Colors.Select(c => c.Count));
        Assert.Equal(9, level.DotsData.Count);
        // The counts fit a connected flat drawing by Euler's formula: 9 dots - 16 joins + 8
        // polygons = 1.
        Assert.Equal(16, level.JoinCount);
        Assert.Equal(new Vector2(2048, 2048), level.ImageSize);
        Assert.Equal(new RgbaColor(1, 1, 1, 1), converted.Background);
        Assert.Equal(("grid_lines.png", "grid_complete.png"), (level.Line, level.Completed));
        Assert.Equal(3, LevelGroupsParser.Parse(level, NullLogger.Instance).Count);
    }

    [Fact]
    public void Pieces_are_connected_clusters_of_neighbours()
    {
        var level = Convert(SvgFixtures.Grid).Level;
        var groups = LevelGroupsParser.Parse(level, NullLogger.Instance);

        foreach (var ids in groups.Values)
        {
            var edges = ids.Select(id => Edges(level.Polygons[id])).ToList();
            // Holds positions in the piece's id list, not polygon ids. The search starts from the
            // first member.
            var reached = new HashSet<int> { 0 };
            // One pass is not enough, as the order of ids is arbitrary. If member 1 touches only
            // 2, and 2 touches 0, the first pass adds 2, the second adds 1 and the third adds
            // nothing and ends the loop.
            for (var grew = true; grew;)
            {
                grew = false;
                for (var i = 0; i < ids.Count; i++)
                    if (!reached.Contains(i) && reached.Any(r => edges[r].Overlaps(edges[i])))
                        grew = reached.Add(i);
            }
            Assert.Equal(ids.Count, reached.Count);
        }
    }

    [Fact]
    public void A_view_box_of_another_size_is_scaled_into_the_level_frame()
    {
        // The box starts at x = 100 and is 1024 wide, so the scale is 2 and x = 1124 becomes (1124
        // - 100) * 2 = 2048. The height uses the same factor, 512 to 1024, while the image size
        // keeps the drawing's own units.
        var text = """<svg viewBox="100 0 1024 512"><g><g><g><polygon fill="#000" points="100,0 1124,0 100,512"/></g></g></g></svg>""";
        var level = Convert(text).Level;

        Assert.Equal(new Vector2(1024, 512), level.ImageSize);
        Assert.Equal([new(0, 0), new(2048, 0), new(0, 1024)], level.Polygons[0].Dots);
    }

    [Fact]
    public void The_grade_comes_from_the_options_then_the_drawing_then_the_polygon_count()
    {
        var hinted = SvgFixtures.Grid.Replace("<svg ", "<svg data-difficulty=\"very-hard\" ");
        Assert.Equal(LevelDifficulty.Hard, Convert(hinted, LevelDifficulty.Hard).Level.Difficulty);
        Assert.Equal(LevelDifficulty.VeryHard, Convert(hinted, null).Level.Difficulty);
        Assert.Equal(LevelDifficulty.VeryEasy, Convert(SvgFixtures.Grid, null).Level.Difficulty);
    }

    [Theory]
    [InlineData(" data-theme=\"sea\"", "sea")]
    [InlineData(" data-theme=\" Food \"", "food")]
    [InlineData(" data-theme=\"two words\"", "")]
    [InlineData(" data-theme=\"../x\"", "")]
    [InlineData("", "")]
    public void The_theme_comes_from_the_drawing_as_one_lowercase_word_and_is_empty_otherwise(string attribute, string theme)
    {
        var drawing = SvgFixtures.Grid.Replace("<svg ", $"<svg{attribute} ");
        Assert.Equal(theme, Convert(drawing).Level.Theme);

        // The converter takes a path, so the drawing needs a real file. The GUID keeps the
        // theory's cases from sharing one, and the finally block deletes it even when the
        // assertion fails.
        var file = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"theme-{Guid.NewGuid():N}.svg");
        File.WriteAllText(file, drawing);
        try
        {
            Assert.Equal(theme, DrawingConverter.Convert(file, new LevelAssemblyOptions("grid")).Level.Theme);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// In the first case (10.5, 0.5) lies so close to (10, 0) that the two count as one point. In
    /// the second the path closes after its first point, and what follows the Z adds none.
    /// </summary>
    [Theory]
    [InlineData("<polygon class=\"a\" points=\"0,0 10,0 10.5,0.5\"/>", "2 distinct points")]
    [InlineData("<path class=\"a\" d=\"M0 0 Z L 5 5 L 0 5\"/>", "1 distinct points")]
    public void A_polygon_with_fewer_than_three_points_is_refused(string polygon, string expected)
    {
        var error = Assert.Throws<SvgFormatException>(() => Convert(SvgFixtures.Wrap(polygon)));
        Assert.Contains("polygon element 1", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The grade alone does not settle the number: very easy gives 5 pieces for 20 polygons but
    /// only 2 for a drawing of 2, and no polygons give no pieces.
    /// </summary>
    [Theory]
    [InlineData(20, LevelDifficulty.VeryEasy, 5)]
    [InlineData(600, LevelDifficulty.VeryHard, 55)]
    [InlineData(2, LevelDifficulty.VeryEasy, 2)]
    [InlineData(300, LevelDifficulty.Medium, 25)]
    [InlineData(0, LevelDifficulty.Easy, 0)]
    public void The_number_of_pieces_follows_the_grade(int polygons, LevelDifficulty grade, int pieces)
        => Assert.Equal(pieces, PieceCountPolicy.PieceCount(polygons, grade));

    /// <summary>
    /// The modulo joins the last dot back to the first. Each edge is ordered by X and then Y, so
    /// (5,0)-(0,5) and (0,5)-(5,0) give the same entry; otherwise neighbours that run along a
    /// shared side in opposite directions would not match. Polygons that meet only at a corner
    /// share no edge.
    /// </summary>
    private static HashSet<(Vector2, Vector2)> Edges(PolygonData polygon)
        => polygon.Dots.Select((d, i) => (d, polygon.Dots[(i + 1) % polygon.Dots.Count]))
            .Select(e => e.d.X < e.Item2.X || (e.d.X == e.Item2.X && e.d.Y < e.Item2.Y) ? (e.d, e.Item2) : (e.Item2, e.d))
            .ToHashSet();
}
