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

    /// <summary>The same text as <see cref="Serialize{T}(T)"/>, written as UTF-8 without a byte order mark.</summary>
    public static void Serialize<T>(T asset, Stream stream)
    {
        using var text = new StreamWriter(stream, new System.Text.UTF8Encoding(false), 1 << 16, leaveOpen: true);
        using var json = new JsonTextWriter(text) { Formatting = Formatting.None };
        JsonSerializer.CreateDefault(Settings).Serialize(json, asset);
    }

    /// <summary>Reads an asset; fails with <see cref="JsonException"/> on text that is not one.</summary>
    public static T Deserialize<T>(string json) where T : class
        => JsonConvert.DeserializeObject<T>(json, Settings)
           ?? throw new JsonSerializationException($"The text holds no {typeof(T).Name}.");
}
