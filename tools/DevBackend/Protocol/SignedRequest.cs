using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using JsonException = System.Text.Json.JsonException;

namespace Quorvel.Tools.DevBackend.Protocol;

/// <summary>
/// A request envelope whose signature was checked against the exact text under <c>request_data</c>.
/// </summary>
public sealed class SignedRequest
{
    private SignedRequest(JObject data) => Data = data;

    public JObject Data { get; }

    /// <summary>The field as text ("" when absent or null); an object or array there is refused as invalid.</summary>
    public string Text(string field) => Text(Data, field);

    /// <summary>The field of <paramref name="data"/> as text ("" when absent or null); an object or array is refused as invalid.</summary>
    public static string Text(JObject data, string field) => data[field] switch
    {
        null => "",
        JValue { Type: JTokenType.Null } => "",
        JValue value => Convert.ToString(value.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        _ => throw ApiException.Invalid($"{field} must be text"),
    };

    public static SignedRequest Verify(byte[] body, string salt, DateTimeOffset now, TimeSpan maxAge)
    {
        var (rawData, sig) = SplitEnvelope(body);

        var expected = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(salt + rawData)));
        if (sig.Length != expected.Length
            || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(sig), Encoding.ASCII.GetBytes(expected)))
            throw ApiException.BadSignature();

        var data = ParseData(rawData);
        if (data["ts"] is not JValue || !long.TryParse(Text(data, "ts"), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var ts))
            throw ApiException.Invalid("ts must be milliseconds since the Unix epoch, as text");
        if (ts < DateTimeOffset.MinValue.ToUnixTimeMilliseconds() || ts > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()
            || (now - DateTimeOffset.FromUnixTimeMilliseconds(ts)).Duration() > maxAge)
            throw ApiException.BadSignature("Request timestamp is out of range");
        return new SignedRequest(data) { Signature = sig, SignedAt = DateTimeOffset.FromUnixTimeMilliseconds(ts) };
    }

    /// <summary>The envelope's <c>sig</c>: the same signed body always carries the same one.</summary>
    public string Signature { get; private init; } = "";

    /// <summary>The request's <c>ts</c>.</summary>
    public DateTimeOffset SignedAt { get; private init; }

    /// <summary>The signed record with every string exactly as sent: no text is read as a date.</summary>
    private static JObject ParseData(string rawData)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(rawData)) { DateParseHandling = DateParseHandling.None };
            return JObject.Load(reader);
        }
        catch (JsonReaderException)
        {
            throw ApiException.Invalid("request_data is not valid JSON");
        }
    }

    /// <summary>
    /// Refuses a body that is not UTF-8, or whose names or strings escape a lone surrogate (<c>\ud800</c>): such text
    /// would be stored as a replacement character, and two different ids would reach the same account.
    /// </summary>
    private static void RequireValidText(byte[] body)
    {
        if (!Utf8.IsValid(body))
            throw ApiException.Invalid("body is not valid UTF-8");
        var reader = new Utf8JsonReader(body);
        try
        {
            while (reader.Read())
                if (reader.TokenType is JsonTokenType.PropertyName or JsonTokenType.String)
                    reader.GetString();
        }
        catch (InvalidOperationException)
        {
            throw ApiException.Invalid("body holds text that is not valid Unicode");
        }
        catch (JsonException)
        {
            throw ApiException.Invalid("body is not valid JSON");
        }
    }

    /// <summary>The raw text of <c>request_data</c> (as signed) and the <c>sig</c> value.</summary>
    private static (string RawData, string Sig) SplitEnvelope(byte[] body)
    {
        RequireValidText(body);
        string? rawData = null;
        string? sig = null;
        try
        {
            var reader = new Utf8JsonReader(body);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw ApiException.Invalid("body must be a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "request_data" && reader.TokenType == JsonTokenType.StartObject)
                {
                    var start = (int)reader.TokenStartIndex;
                    reader.Skip();
                    rawData = Encoding.UTF8.GetString(body, start, (int)reader.BytesConsumed - start);
                }
                else if (name == "sig" && reader.TokenType == JsonTokenType.String)
                {
                    sig = reader.GetString();
                }
                else
                {
                    reader.Skip();
                }
            }
            // Whitespace may follow the envelope; anything else makes the reader throw.
            if (reader.Read())
                throw ApiException.Invalid("body holds more than one JSON value");
        }
        catch (JsonException)
        {
            throw ApiException.Invalid("body is not valid JSON");
        }

        var problems = new List<string>();
        if (rawData is null)
            problems.Add("request_data must be an object");
        if (string.IsNullOrEmpty(sig))
            problems.Add("sig must be a non-empty string");
        if (problems.Count > 0)
            throw ApiException.Invalid([.. problems]);
        return (rawData!, sig!);
    }
}
