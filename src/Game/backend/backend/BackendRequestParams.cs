using Newtonsoft.Json;

namespace com.quorvel.modules.backend_service;

/// <summary>Base of backend request parameters, stamped with the time of creation.</summary>
public class BackendRequestParams
{
    [JsonProperty(Order = -2)]
    public string ts = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString();
}
