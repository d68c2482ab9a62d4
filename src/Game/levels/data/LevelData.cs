using System.Numerics;
using Newtonsoft.Json;
using Quorvel.Core.Game.Data.Svg;

namespace Quorvel.Core.Level.Data;

/// <summary>
/// One level as shipped: polygons, dots, palette, the two pictures and the piece-group text.
/// <see cref="Line"/> and <see cref="Completed"/> name image files stored beside the level asset.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelData
{
    [JsonProperty("_id")] private string _id = "";
    [JsonProperty("_name")] private string _name = "";
    [JsonProperty("_levelData")] private string _levelData = "";
    [JsonProperty("_imageSize")] [JsonConverter(typeof(Vector2JsonConverter))] private Vector2 _imageSize;
    [JsonProperty("_polygons", Required = Required.Always)] private List<PolygonData> _polygons = [];
    [JsonProperty("_dotsData", Required = Required.Always)] private List<DotRepresentation> _dotsData = [];
    [JsonProperty("_colors", Required = Required.Always)] private List<ColorData> _colors = [];
    [JsonProperty("_linesDraw")] private string _linesDraw = "";
    [JsonProperty("_compleateDraw")] private string _compleateDraw = "";
    [JsonProperty("_levelDifficulty")] private LevelDifficulty _levelDifficulty;
    [JsonProperty("_theme")] private string _theme = "";

    public LevelData()
    {
    }

    public LevelData(string id, string name, string data, Vector2 imageSize, List<PolygonData> polygons,
        List<DotRepresentation> dotsData, List<ColorData> colors, string linesDraw, string compleateDraw,
        LevelDifficulty difficulty, string theme = "")
    {
        _id = id;
        _name = name;
        _levelData = data;
        _imageSize = imageSize;
        _polygons = polygons;
        _dotsData = dotsData;
        _colors = colors;
        _linesDraw = linesDraw;
        _compleateDraw = compleateDraw;
        _levelDifficulty = difficulty;
        _theme = theme;
    }

    public string Id => _id;
    public string Name => _name;
    public string Data => _levelData;
    public Vector2 ImageSize => _imageSize;
    public IReadOnlyList<PolygonData> Polygons => _polygons;
    public IReadOnlyList<DotRepresentation> DotsData => _dotsData;
    public IReadOnlyList<ColorData> Colors => _colors;

    /// <summary>File name of the outline picture, relative to the level asset.</summary>
    public string Line => _linesDraw;

    /// <summary>File name of the finished picture, relative to the level asset.</summary>
    public string Completed => _compleateDraw;

    public LevelDifficulty Difficulty => _levelDifficulty;

    /// <summary>The theme the menu groups the level under (a short lowercase word), "" when it has none.</summary>
    public string Theme => _theme;

    /// <summary>The three lists must be present (the serializer refuses a level without them); empty entries and null texts are dropped.</summary>
    [System.Runtime.Serialization.OnDeserialized]
    private void DropEmptyEntries(System.Runtime.Serialization.StreamingContext context)
    {
        _polygons.RemoveAll(p => p is null);
        _dotsData.RemoveAll(d => d is null);
        _colors.RemoveAll(c => c is null);
        _id ??= "";
        _name ??= "";
        _levelData ??= "";
        _linesDraw ??= "";
        _compleateDraw ??= "";
        _theme ??= "";
    }

    /// <summary>The number of joins between dots: each join is listed by both of its dots.</summary>
    public int JoinCount => _dotsData.Sum(d => d.ConnectionCount) / 2;
}
