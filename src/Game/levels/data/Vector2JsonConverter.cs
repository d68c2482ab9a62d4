/*
 * Converts points to and from two-number arrays, for the members that name it in their
 * JsonProperty or JsonConverter attributes.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

/// <summary>Writes a point as [x, y]; level assets hold many thousands of them.</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
    {
        // X goes first because ReadJson takes it from index 0.
        writer.WriteStartArray();
        writer.WriteValue(value.X);
        writer.WriteValue(value.Y);
        writer.WriteEndArray();
    }

    public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue,
        JsonSerializer serializer)
    {
        // Throws on null or any length but two, so no partial point results.
        var values = FloatArrayReader.Read(reader, 2, "point");
        return new Vector2(values[0], values[1]);
    }
}
