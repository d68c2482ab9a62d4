/*
 * Converts the preference dictionary to JSON bytes and back, leaving disk access to the store. The
 * member name inside each entry records the value's kind, so the names Write emits and those
 * ReadValue accepts must stay matched. Reading is all or nothing: one bad entry raises
 * InvalidDataException, upon which PreferenceStore tries to move the file aside and starts with no
 * values.
 */
using System.Globalization;
using System.Text.Json;

namespace Quorvel.Engine.Prefs;

/// <summary>
/// The JSON form of the preferences: one object whose members are the keys, each holding its value under its type,
/// as in <c>{"SessionCountKey": {"int": 3}, "UserData": {"string": "..."}, "volume": {"float": 0.5}}</c>.
/// </summary>
internal static class PreferenceFile
{
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is copied, because disposal flushes its pending
        // output; copying earlier could lose the end of the JSON.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Sorting makes the bytes depend on the values alone, not on the order they were set.
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.String:
                        writer.WriteString("string", value.Text);
                        break;
                    case PreferenceKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    // JSON numbers cannot express NaN or infinity and WriteNumber rejects them, so
                    // those fall to the next case and are stored as text.
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the file; throws <see cref="InvalidDataException"/> when it is not in this form.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
            // Keys are case-sensitive, as in the store; if the file repeats a key, the last entry
            // wins.
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
                values[entry.Name] = ReadValue(entry);
            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Wrong JSON kinds and out-of-range numbers, such as 3000000000 under "int", surface
            // here as the one exception type the store handles as corruption.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static PreferenceValue ReadValue(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"'{entry.Name}' is not a typed value");
        var members = entry.Value.EnumerateObject().ToList();
        // Repeated names count separately, so {"int": 1, "int": 2} is refused too.
        if (members.Count != 1) throw new InvalidDataException($"'{entry.Name}' does not hold exactly one typed value");
        var member = members[0];
        return member.Name switch
        {
            "string" => PreferenceValue.Of(member.Value.GetString() ?? throw new InvalidDataException($"'{entry.Name}' holds no text")),
            "int" => PreferenceValue.Of(member.Value.GetInt32()),
            "float" when member.Value.ValueKind == JsonValueKind.String =>
                PreferenceValue.Of(float.Parse(member.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)),
            "float" => PreferenceValue.Of(member.Value.GetSingle()),
            _ => throw new InvalidDataException($"'{entry.Name}' has the unknown type '{member.Name}'"),
        };
    }
}
