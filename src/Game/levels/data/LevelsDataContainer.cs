using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

/// <summary>The catalogue: every level of the game in play order; a level's number is its position here.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelsDataContainer
{
    [JsonProperty("_levels")] private List<LevelReference> _levels = [];

    public LevelsDataContainer()
    {
    }

    public LevelsDataContainer(List<LevelReference> levels) => _levels = levels;

    public IReadOnlyList<LevelReference> Levels => _levels;
}
