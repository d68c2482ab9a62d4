/*
 * Holds one remote setting as a key and an integer default; JSON reads and writes the private
 * fields, and the properties only expose them.
 */
using Newtonsoft.Json;

namespace Quorvel.Segmentation;

[JsonObject(MemberSerialization.OptIn)]
public sealed class ApplovinAdData
{
    [JsonProperty("key")] private string? _key;
    [JsonProperty("default_value")] private int _defaultValue;

    public ApplovinAdData()
    {
    }

    public ApplovinAdData(string? key, int defaultValue)
    {
        _key = key;
        _defaultValue = defaultValue;
    }

    public string? Key => _key;
    public int DefaultValue => _defaultValue;
}
