/*
 * Loads the level catalogue and each level it names from the repository's own asset folder, then
 * checks them as a set. One test covers the rules for single levels and the picture files they
 * refer to, the other the order of difficulty and size. Both read real files through
 * LevelAssetJson, so editing an asset can break them without a code change.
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
        // Ids must be unique across the catalogue.
        Assert.Equal(levels.Count, levels.Select(l => l.Id).Distinct().Count());
        foreach (var level in levels)
        {
            LevelInvariants.AssertHold(level);
            Assert.False(string.IsNullOrWhiteSpace(level.Name));
            Assert.True(File.Exists(Path.Combine(RepositoryFiles.LevelsFolder, level.Line)), level.Line);
            Assert.True(File.Exists(Path.Combine(RepositoryFiles.LevelsFolder, level.Completed)), level.Completed);
        }
    }

    [Fact]
    public void Difficulty_rises_through_the_catalogue_from_small_to_large_pictures()
    {
        var levels = Catalogue().Levels.Select(r => Load(r.AssetKey)).ToList();
        // The number of '&' characters in Data serves as the piece count.
        var pieces = levels.Select(l => l.Data.Count(c => c == '&')).ToList();

        // Comparing a sequence with its sorted copy checks that it never falls; equal neighbours
        // pass.
        Assert.Equal(levels.Select(l => l.Difficulty).Order(), levels.Select(l => l.Difficulty));
        // Distinct keeps the order of first appearance, so each difficulty must occur at least
        // once and in enum order.
        Assert.Equal(Enum.GetValues<LevelDifficulty>(), levels.Select(l => l.Difficulty).Distinct());
        Assert.Equal(levels.Select(l => l.Polygons.Count).Order(), levels.Select(l => l.Polygons.Count));
        Assert.InRange(levels[0].Polygons.Count, 15, 30);
        Assert.InRange(pieces[0], 4, 7);
        Assert.True(levels[^1].Polygons.Count >= 600);
        Assert.True(pieces[^1] >= 50);
    }
}
