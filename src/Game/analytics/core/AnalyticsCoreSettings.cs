using Newtonsoft.Json;

namespace Quorvel.Analytics.Core;

/// <summary>The analytics module's settings asset.</summary>
public sealed class AnalyticsCoreSettings
{
    [JsonProperty("isVerboseLoggingEnabled")]
    private readonly bool _isVerboseLoggingEnabled;

    [JsonProperty("invokedEventInfo")]
    private readonly bool _invokedEventInfo;

    [JsonConstructor]
    public AnalyticsCoreSettings(bool isVerboseLoggingEnabled = false, bool invokedEventInfo = false)
    {
        _isVerboseLoggingEnabled = isVerboseLoggingEnabled;
        _invokedEventInfo = invokedEventInfo;
    }

    /// <summary>The stored switch; this build ignores it (see <see cref="Verbose"/>).</summary>
    [JsonIgnore]
    public bool IsVerboseLoggingEnabled => _isVerboseLoggingEnabled;

    /// <summary>Verbose analytics logging is off in this build, whatever the asset says.</summary>
    [JsonIgnore]
    public bool Verbose => false;

    [JsonIgnore]
    public bool InvokedEventInfo => _invokedEventInfo;
}
