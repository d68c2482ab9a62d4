using System.Numerics;
using Newtonsoft.Json;

namespace Quorvel.Core.Level.Cuts;

/// <summary>One earlier cut of a level: its fingerprint and its polygons' outlines (<see cref="OutlineCodec"/>), in list order.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CutHistoryEntry
{
    [JsonProperty("_id")] private string _levelId = "";
    [JsonProperty("_cut")] private string _cut = "";
    [JsonProperty("_outlines")] private string _outlines = "";
    private List<IReadOnlyList<Vector2>>? _decoded;

    [JsonConstructor]
    private CutHistoryEntry()
    {
    }

    public CutHistoryEntry(string levelId, string cut, IEnumerable<IReadOnlyList<Vector2>> outlines)
    {
        _levelId = levelId;
        _cut = cut;
        _outlines = OutlineCodec.Encode(outlines);
    }

    public string LevelId => _levelId;
    public string Cut => _cut;

    /// <exception cref="FormatException">The stored outlines cannot be read.</exception>
    public IReadOnlyList<IReadOnlyList<Vector2>> Outlines => _decoded ??= OutlineCodec.Decode(_outlines);
}
