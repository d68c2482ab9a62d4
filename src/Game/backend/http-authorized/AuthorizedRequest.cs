using Newtonsoft.Json;

namespace Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;

/// <summary>Base of every signed request body; <c>ts</c> is always the first field of the JSON.</summary>
public class AuthorizedRequest
{
    [JsonProperty(Order = -2)]
    public string ts = "";

    /// <summary>Stamps the body with the current time in whole milliseconds since the Unix epoch.</summary>
    public void GenerateTs() => ts = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString();
}
