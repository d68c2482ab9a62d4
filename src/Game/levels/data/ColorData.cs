using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

/// <summary>One palette entry of a level: a colour and how many polygons use it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ColorData
{
    [JsonProperty("_color")] private RgbaColor _color;
    [JsonProperty("_count")] private int _count;

    [JsonConstructor]
    private ColorData()
    {
    }

    public ColorData(RgbaColor color)
    {
        _color = color;
        _count = 1;
    }

    public RgbaColor Color => _color;
    public int Count => _count;

    public void IncrementCount() => _count++;

    public bool Equals(RgbaColor color) => _color.IsSameColor(color);
}
