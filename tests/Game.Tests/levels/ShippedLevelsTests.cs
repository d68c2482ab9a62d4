/*
 * Reads the level catalogue and the level files from the repository and checks that levels load
 * and keep the rules, that difficulty and size climb, and that the first thirty keep their ids,
 * keys and polygon counts. Catalogue gives the ordered asset keys, Load turns a key into a level,
 * and Series splits the loaded list into runs. The order of the catalogue matters to the last two
 * tests, which go by a level's position.
 */
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels;

public class ShippedLevelsTests
{
    private static LevelsDataContainer Catalogue()
        => LevelAssetJson.Deserialize<LevelsDataContainer>(File.ReadAllText(Path.Combine(RepositoryFiles.LevelsFolder, "LevelsContainer.json")));

    private static LevelData Load(string key)
        => LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(RepositoryFiles.LevelsFolder, key + ".json")));

    [Fact]
    public void Every_catalogue_level_loads_and_keeps_the_level_rules()
    {
        var levels = Catalogue().Levels.Select(r => Load(r.AssetKey)).ToList();

        Assert.True(levels.Count >= 30);
        Assert.Equal(levels.Count, levels.Select(l => l.Id).Distinct().Count());
        foreach (var level in levels)
        {
            LevelInvariants.AssertHold(level);
            Assert.False(string.IsNullOrWhiteSpace(level.Name));
            Assert.True(File.Exists(Path.Combine(RepositoryFiles.LevelsFolder, level.Line)), level.Line);
            Assert.True(File.Exists(Path.Combine(RepositoryFiles.LevelsFolder, level.Completed)), level.Completed);
        }
    }

    /// <summary>The catalogue in series, each starting again from the easiest grade (a later series follows the first so its level numbers stay).</summary>
    private static List<List<LevelData>> Series(List<LevelData> levels)
    {
        var series = new List<List<LevelData>>();
        for (var i = 0; i < levels.Count; i++)
        {
            // A drop in difficulty opens a new run; equal grades stay together. Grades 0, 0, 1, 2,
            // 0, 1 give runs of four and two. The first level opens one too, so there is a last
            // run to add to.
            if (i == 0 || levels[i].Difficulty < levels[i - 1].Difficulty)
                series.Add([]);
            series[^1].Add(levels[i]);
        }
        return series;
    }

    [Fact]
    public void Difficulty_rises_through_each_series_of_the_catalogue_from_small_to_large_pictures()
    {
        var levels = Catalogue().Levels.Select(r => Load(r.AssetKey)).ToList();
        var series = Series(levels);

        Assert.Equal(2, series.Count);
        foreach (var run in series)
        {
            // The number of pieces is read off the data text as its count of & signs, without
            // parsing it.
            var pieces = run.Select(l => l.Data.Count(c => c == '&')).ToList();
            // Distinct keeps the order of first appearance, so this asks for each grade to be
            // present and for the grades to come in rising order.
            Assert.Equal(Enum.GetValues<LevelDifficulty>(), run.Select(l => l.Difficulty).Distinct());
            // Comparing with the sorted counts allows equal neighbours but no fall.
            Assert.Equal(run.Select(l => l.Polygons.Count).Order(), run.Select(l => l.Polygons.Count));
            Assert.InRange(run[0].Polygons.Count, 15, 45);
            Assert.InRange(pieces[0], 4, 9);
            Assert.True(run[^1].Polygons.Count >= 600);
            Assert.True(pieces[^1] >= 50);
        }
        Assert.InRange(levels[0].Polygons.Count, 15, 30);
        Assert.InRange(levels[0].Data.Count(c => c == '&'), 4, 7);
    }

    [Fact]
    public void The_first_thirty_levels_keep_their_ids_and_asset_keys_so_saved_progress_stays_with_its_picture()
    {
        string[] first = ["sunburst", "mountains", "sailboat", "balloon", "cottage", "fish", "diamonds", "mushroom", "cactus", "forest", "fox",
            "flower", "skyline", "rings", "rocket", "fish", "balloon", "butterfly", "cottage", "mountains", "sailboat", "forest", "flower",
            "sunburst", "mushroom", "diamonds", "skyline", "cactus", "rocket", "fox"];
        int[] polygons = [20, 23, 25, 29, 32, 36, 41, 46, 52, 59, 66, 75, 84, 95, 107, 121, 137, 154, 174, 196, 221, 249, 281, 316, 357, 402, 453, 511, 576, 650];
        var keys = Catalogue().Levels.Select(r => r.AssetKey).ToList();

        // The position counts from one with two digits, so a kind may occur twice: fish is
        // level_06_fish and level_16_fish.
        var expected = first.Select((kind, i) => $"level_{i + 1:00}_{kind}").ToList();
        Assert.Equal(expected, keys.Take(30));
        Assert.Equal(expected, keys.Take(30).Select(k => Load(k).Id));
        // Saved fills are polygon numbers: each old picture keeps its polygon count, so none points past the end.
        Assert.Equal(polygons, keys.Take(30).Select(k => Load(k).Polygons.Count));
    }
}
