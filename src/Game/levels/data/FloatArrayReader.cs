/*
 * Turns a JSON array into floats for the colour and point converters, and throws
 * JsonSerializationException unless it holds exactly the requested count of numbers.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Quorvel.Core.Level.Data;

internal static class FloatArrayReader
{
    /// <summary>
    /// The reader must already stand on the opening bracket; on success it is left on the closing
    /// one, where Newtonsoft expects a converter to stop.
    /// </summary>
    public static float[] Read(JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonToken.StartArray)
            throw new JsonSerializationException($"Expected a {what} as an array of {count} numbers, found {reader.TokenType} at {reader.Path}.");
        var values = new float[count];
        var index = 0;
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            // Testing the index before the store refuses a fifth number in a colour instead of
            // overrunning the array.
            if (reader.TokenType is not (JsonToken.Float or JsonToken.Integer) || index >= count)
                throw new JsonSerializationException($"Expected a {what} as an array of {count} numbers at {reader.Path}.");
            // An integer too long for a long arrives as a BigInteger, which does not convert.
            if (reader.Value is not IConvertible number)
                throw new JsonSerializationException($"Expected a {what} as an array of {count} numbers, found {reader.Value} at {reader.Path}.");
            values[index++] = Convert.ToSingle(number, CultureInfo.InvariantCulture);
        }
        // Catches arrays that end early: [1, 2] read as a colour leaves index at 2, not 4.
        if (index != count)
            throw new JsonSerializationException($"Expected a {what} as an array of {count} numbers at {reader.Path}.");
        return values;
    }
}
