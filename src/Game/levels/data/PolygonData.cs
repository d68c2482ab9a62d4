using System.Numerics;
using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

[JsonObject(MemberSerialization.OptIn)]
public sealed class PolygonData
{
    [JsonProperty("_id")] private int _id;
    [JsonProperty("_dots", ItemConverterType = typeof(Vector2JsonConverter))] private List<Vector2> _dots = [];
    [JsonProperty("_polygonColor")] private RgbaColor _polygonColor;
    [JsonProperty("_colorId")] private int _colorId;

    [JsonConstructor]
    private PolygonData()
    {
    }

    public PolygonData(int id, List<Vector2> dots, RgbaColor color, int colorId)
    {
        _id = id;
        _dots = dots;
        _polygonColor = color;
        _colorId = colorId;
    }

    public int Id => _id;
    public IReadOnlyList<Vector2> Dots => _dots;
    public RgbaColor PolygonColor => _polygonColor;
    public int ColorId => _colorId;
}
