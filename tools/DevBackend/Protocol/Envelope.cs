/*
 * Turns a result or an ApiException into the JSON response. Both public methods build the whole
 * text first and hand it to Write, which sets status and content type before the body, because
 * headers cannot change once the body has started.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Tools.DevBackend.Protocol;

/// <summary>Writes the protocol's response envelope: <c>data</c>, <c>error</c>, <c>sig</c>, <c>success</c>.</summary>
public static class Envelope
{
    public static Task WriteSuccess(HttpContext context, JToken data, string salt)
    {
        // The compact text is produced once, then both hashed and pasted into the response.
        // Serialising the data a second time could change a character, and sig would no longer be
        // the MD5 of salt + data.
        var dataText = data.ToString(Formatting.None);
        var sig = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(salt + dataText)));
        var text = "{\"data\":" + dataText + ",\"error\":null,\"sig\":\"" + sig + "\",\"success\":true}";
        return Write(context, StatusCodes.Status200OK, text);
    }

    public static Task WriteError(HttpContext context, ApiException error)
    {
        var body = new JObject
        {
            ["data"] = null,
            ["error"] = new JObject
            {
                ["message"] = error.Message,
                ["code"] = error.Code,
                ["validation"] = new JArray(error.ValidationErrors),
                ["trace"] = "",
            },
            ["sig"] = "",
            ["success"] = false,
        };
        return Write(context, error.Status, body.ToString(Formatting.None));
    }

    private static Task Write(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(text);
    }
}
