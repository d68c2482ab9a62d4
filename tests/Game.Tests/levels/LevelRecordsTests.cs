/*
 * Checks the small records of a level one by one: colour comparison and counting in the palette,
 * the badge of a grade, the copying of dots and the JSON form. Each test builds its own values and
 * shares nothing with the others. The JSON test pins the stored field names, so a rename fails
 * here before it leaves existing level files unreadable.
 */
using System.Numerics;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels;

public class LevelRecordsTests
{
    [Theory]
    [InlineData(0.000005f, true)]
    [InlineData(0.0001f, false)]
    [InlineData(0f, true)]
    public void Colours_are_equal_below_the_squared_distance_threshold(float difference, bool equal)
    {
        // Only green differs, so the squared distances are 2.5e-11 for the equal case and 1e-8 for
        // the unequal one; the threshold has to lie between them.
        var palette = new ColorData(new RgbaColor(0.5f, 0.25f, 0.75f, 1f));
        Assert.Equal(equal, palette.Equals(new RgbaColor(0.5f, 0.25f + difference, 0.75f, 1f)));
    }

    [Fact]
    public void A_palette_entry_counts_from_one()
    {
        var entry = new ColorData(RgbaColor.Clear);
        // The constructor already counts one use. Incrementing again for the polygon that created
        // the entry would count it twice.
        entry.IncrementCount();
        Assert.Equal(2, entry.Count);
    }

    /// <summary>
    /// The last two rows lie outside the grades 0 to 4 and fall back to the medium badge.
    /// </summary>
    [Theory]
    [InlineData(0, "CFE2F3", "Very Easy")]
    [InlineData(1, "B7E1CD", "Easy")]
    [InlineData(2, "FFF2CC", "Medium")]
    [InlineData(3, "F4CCCC", "Hard")]
    [InlineData(4, "D9D2E9", "Very Hard")]
    [InlineData(9, "FFF2CC", "Medium")]
    [InlineData(-1, "FFF2CC", "Medium")]
    public void Each_grade_has_its_badge(int grade, string hex, string text)
    {
        var color = LevelDifficultyDescription.GetDifficultyColor((LevelDifficulty)grade);
        // The shifts below split the number into bytes: CFE2F3 gives 207, 226 and 243.
        var bits = Convert.ToInt32(hex, 16);
        Assert.Equal(RgbaColor.FromBytes((byte)(bits >> 16), (byte)(bits >> 8), (byte)bits), color);
        Assert.Equal(1f, color.A);
        Assert.Equal(text, LevelDifficultyDescription.GetDifficultyText((LevelDifficulty)grade));
    }

    [Fact]
    public void Dot_copies_take_a_fresh_list_and_a_missing_source_gives_id_minus_one()
    {
        var source = new DotRepresentation { Id = 4, Coords = new Vector2(3, 5), Connections = [1, 2] };
        var copy = new DotRepresentation(source);
        // Changing the source after the copy shows whether the two share a list.
        source.Connections.Add(9);

        Assert.Equal((4, new Vector2(3, 5)), (copy.Id, copy.Coords));
        Assert.Equal([1, 2], copy.Connections);
        Assert.Equal(2, copy.ConnectionCount);

        var missing = new DotRepresentation(null);
        Assert.Equal((-1, Vector2.Zero, 0), (missing.Id, missing.Coords, missing.ConnectionCount));
        // Here the source exists but its list is null, which must count as no connections.
        Assert.Equal(0, new DotRepresentation(new DotRepresentation { Connections = null! }).ConnectionCount);
    }

    [Fact]
    public void A_level_survives_its_json_form_with_the_field_names()
    {
        var level = new LevelData("id1", "Name", "0123456789&piece_0(0)", new Vector2(2048, 1024),
            [new PolygonData(0, [new(1, 2), new(3, 4), new(5, 7)], new RgbaColor(0.1f, 0.2f, 0.3f, 1), 0)],
            [new DotRepresentation { Id = 0, Coords = new(1, 2), Connections = [1] }, new DotRepresentation { Id = 1, Coords = new(3, 4), Connections = [0] }],
            [new ColorData(new RgbaColor(0.1f, 0.2f, 0.3f, 1))], "id1_lines.png", "id1_complete.png", LevelDifficulty.Hard, "food");

        var json = LevelAssetJson.Serialize(level);
        var back = LevelAssetJson.Deserialize<LevelData>(json);

        // The names are compared letter for letter, "_compleateDraw" included, because stored
        // files carry that spelling.
        foreach (var field in new[] { "_id", "_name", "_levelData", "_imageSize", "_polygons", "_dotsData", "_colors", "_linesDraw", "_compleateDraw", "_levelDifficulty", "_theme", "_polygonColor", "_colorId" })
            Assert.Contains($"\"{field}\"", json);
        // Writing the level again and comparing the texts covers the written fields at once.
        Assert.Equal(json, LevelAssetJson.Serialize(back));
        Assert.Equal(new Vector2(5, 7), back.Polygons[0].Dots[2]);
        // Both dots list each other, yet that is one join, not two.
        Assert.Equal(1, back.JoinCount);
        Assert.Empty(new LevelData().Polygons);
    }
}
