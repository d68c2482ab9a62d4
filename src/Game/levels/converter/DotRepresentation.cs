using System.Numerics;
using Newtonsoft.Json;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>One dot of a picture and the ids of the dots it is joined to; a joined pair lists each other.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DotRepresentation
{
    public DotRepresentation()
    {
        Connections = new List<int>(2);
    }

    public DotRepresentation(DotRepresentation? source)
    {
        if (source is null)
        {
            Id = -1;
            Connections = [];
            return;
        }
        Id = source.Id;
        Coords = source.Coords;
        Connections = source.Connections is null ? [] : [.. source.Connections];
    }

    [JsonProperty("Id")] public int Id { get; set; }

    [JsonProperty("Coords")] [JsonConverter(typeof(Vector2JsonConverter))]
    public Vector2 Coords { get; set; }

    [JsonProperty("Connections")] public List<int> Connections { get; set; }

    public int ConnectionCount => Connections?.Count ?? 0;
}
