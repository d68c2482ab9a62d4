using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

/// <summary>Names one level asset by its key; the level is loaded on demand and released after use.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelReference
{
    [JsonProperty("_assetKey")] private string _assetKey = "";

    [JsonConstructor]
    private LevelReference()
    {
    }

    public LevelReference(string assetKey) => _assetKey = assetKey;

    public string AssetKey => _assetKey;
}
