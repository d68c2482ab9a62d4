using Newtonsoft.Json;

namespace Quorvel.Core.Level.Cuts;

/// <summary>
/// Earlier cuts of shipped pictures (asset "levels/cut_history"), so fills saved against one of them can be
/// carried over to the picture as shipped now. A level's first entry is the cut assumed for a save that names none
/// (one made before saves named their cut).
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CutHistory
{
    public const string AssetKey = "levels/cut_history";

    [JsonProperty("_cuts")] private List<CutHistoryEntry> _cuts = [];

    public CutHistory()
    {
    }

    public CutHistory(List<CutHistoryEntry> cuts) => _cuts = cuts;

    public static CutHistory Empty => new();

    public IReadOnlyList<CutHistoryEntry> Cuts => _cuts;

    /// <summary>The entry of that level and cut; a null cut names the one before saves named theirs.</summary>
    public CutHistoryEntry? Find(string levelId, string? cut) =>
        _cuts.FirstOrDefault(entry => entry.LevelId == levelId && (cut == null || entry.Cut == cut));
}
