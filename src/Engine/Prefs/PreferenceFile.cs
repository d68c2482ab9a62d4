using System.Globalization;
using System.Text.Json;

namespace Quorvel.Engine.Prefs;

/// <summary>
/// The JSON form of the preferences: one object whose members are the keys, each holding its value under its type,
/// as in <c>{"SessionCountKey": {"int": 3}, "UserData": {"string": "..."}, "volume": {"float": 0.5}}</c>.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>What a file held: the values it could give, the keys it had to drop, and whether its text was whole.</summary>
    public sealed record Contents(Dictionary<string, PreferenceValue> Values, IReadOnlyList<string> DroppedKeys, bool Whole)
    {
        public bool Intact => Whole && DroppedKeys.Count == 0;
    }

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

    /// <summary>
    /// Reads what can be read: a key whose value is not a typed value is dropped alone, and a text cut short or
    /// spoilt gives the keys that stood whole before the damage. Throws <see cref="InvalidDataException"/> only
    /// when the text is not a JSON object from its first byte.
    /// </summary>
    public static Contents Read(byte[] bytes)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var reader = new Utf8JsonReader(bytes);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new InvalidDataException("the file is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new InvalidDataException(e.Message, e);
        }

        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                using var value = JsonDocument.ParseValue(ref reader);
                if (TryReadValue(value.RootElement, out var read)) values[key] = read;
                else dropped.Add(key);
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                return new Contents(values, dropped, Whole: false);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return new Contents(values, dropped, Whole: false);
        }
        return new Contents(values, dropped, Whole: true);
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        try
        {
            return TryReadTyped(element, out value);
        }
        catch (InvalidOperationException)
        {
            // A text that is not valid UTF-16 (a lone surrogate escaped in the file).
            value = default;
            return false;
        }
    }

    private static bool TryReadTyped(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        var member = members.Current;
        if (members.MoveNext()) return false;
        var held = member.Value;
        switch (member.Name)
        {
            case "string" when held.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(held.GetString()!);
                return true;
            case "int" when held.ValueKind == JsonValueKind.Number && held.TryGetInt32(out var number):
                value = PreferenceValue.Of(number);
                return true;
            case "float" when held.ValueKind == JsonValueKind.String
                              && float.TryParse(held.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var text):
                value = PreferenceValue.Of(text);
                return true;
            case "float" when held.ValueKind == JsonValueKind.Number && held.TryGetSingle(out var single) && float.IsFinite(single):
                value = PreferenceValue.Of(single);
                return true;
            default:
                return false;
        }
    }
}
