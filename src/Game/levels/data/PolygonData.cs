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
    [JsonProperty("_shape", NullValueHandling = NullValueHandling.Ignore)] private int? _shape;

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

    /// <summary>
    /// The id of the first polygon of the drawn shape this one was cut from (a shape with a hole is cut into simple
    /// polygons), or null for a polygon that is a shape of its own: the edges between parts of one shape are not drawn.
    /// </summary>
    public int? Shape
    {
        get => _shape;
        set => _shape = value;
    }
}
