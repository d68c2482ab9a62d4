using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tools.CutHistory;

/// <summary>
/// The earlier cut of every level of an older copy of the levels folder whose polygons differ from the current ones,
/// after the entries of the table written before (those still of another cut than the current one), each cut once.
/// </summary>
public static class CutHistoryBuilder
{
    public static Core.Level.Cuts.CutHistory Build(string currentFolder, string earlierFolder, Core.Level.Cuts.CutHistory before, TextWriter log)
    {
        var current = ReadLevels(currentFolder).ToDictionary(level => level.Id, StringComparer.Ordinal);
        var entries = before.Cuts.Where(e => current.TryGetValue(e.LevelId, out var now) && e.Cut != LevelCut.Of(now)).ToList();
        foreach (var old in ReadLevels(earlierFolder))
        {
            if (!current.TryGetValue(old.Id, out var now) || LevelCut.Of(old) == LevelCut.Of(now)) continue;
            if (entries.Any(e => e.LevelId == old.Id && e.Cut == LevelCut.Of(old))) continue;
            if (old.Polygons.Count != now.Polygons.Count)
                log.WriteLine($"{old.Id}: {old.Polygons.Count} polygons then, {now.Polygons.Count} now");
            entries.Add(new CutHistoryEntry(old.Id, LevelCut.Of(old), old.Polygons.Select(p => p.Dots)));
        }
        return new Core.Level.Cuts.CutHistory(entries);
    }

    private static IEnumerable<LevelData> ReadLevels(string folder) =>
        Directory.EnumerateFiles(folder, "level_*.json").Order(StringComparer.Ordinal)
            .Select(path => LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(path)));
}
