using Newtonsoft.Json;

namespace Quorvel.Analytics.Appsflyer;

/// <summary>The attribution keys of one platform; the key is a secret and is never logged.</summary>
public sealed class PlatformSettings
{
    [JsonConstructor]
    public PlatformSettings(string platform, string? applicationKey, string? applicationID)
    {
        Platform = platform;
        ApplicationKey = applicationKey;
        ApplicationID = applicationID;
    }

    [JsonProperty("platform")]
    public string Platform { get; }

    [JsonProperty("applicationKey")]
    public string? ApplicationKey { get; }

    [JsonProperty("applicationID")]
    public string? ApplicationID { get; }
}
