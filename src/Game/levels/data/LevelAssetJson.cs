using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

/// <summary>Reads and writes the JSON form of level assets and the catalogue.</summary>
public static class LevelAssetJson
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        FloatFormatHandling = FloatFormatHandling.String,
    };

    public static string Serialize<T>(T asset) => JsonConvert.SerializeObject(asset, Formatting.None, Settings);

    /// <summary>Reads an asset; fails with <see cref="JsonException"/> on text that is not one.</summary>
    public static T Deserialize<T>(string json) where T : class
        => JsonConvert.DeserializeObject<T>(json, Settings)
           ?? throw new JsonSerializationException($"The text holds no {typeof(T).Name}.");
}
