/*
 * Stores a colour as a bare array of four numbers; the attribute on RgbaColor applies it wherever
 * a colour is serialized.
 */
using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

internal sealed class RgbaColorJsonConverter : JsonConverter<RgbaColor>
{
    public override void WriteJson(JsonWriter writer, RgbaColor value, JsonSerializer serializer)
    {
        // The order written here must match the indices ReadJson uses.
        writer.WriteStartArray();
        writer.WriteValue(value.R);
        writer.WriteValue(value.G);
        writer.WriteValue(value.B);
        writer.WriteValue(value.A);
        writer.WriteEndArray();
    }

    public override RgbaColor ReadJson(JsonReader reader, Type objectType, RgbaColor existingValue, bool hasExistingValue,
        JsonSerializer serializer)
    {
        // Any length but four throws, as does null, so the indexing below stays in range.
        var values = FloatArrayReader.Read(reader, 4, "colour");
        return new RgbaColor(values[0], values[1], values[2], values[3]);
    }
}
