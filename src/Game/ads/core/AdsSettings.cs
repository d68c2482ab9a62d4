using Newtonsoft.Json;

namespace com.quorvel.modules.ads_service;

/// <summary>The ads module's settings: the logging switch and the element selection defaults.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AdsSettings
{
    [JsonProperty] private bool isVerboseLogging;
    [JsonProperty] private bool defaultSelectActiveAds;
    [JsonProperty] private bool defaultSelectProfitable;
    [JsonProperty] private bool defaultShowSelectAnalytics;

    public AdsSettings()
    {
    }

    public AdsSettings(bool selectActiveAds, bool selectProfitable, bool showSelectAnalytics, bool verboseLogging = false)
    {
        isVerboseLogging = verboseLogging;
        defaultSelectActiveAds = selectActiveAds;
        defaultSelectProfitable = selectProfitable;
        defaultShowSelectAnalytics = showSelectAnalytics;
    }

    /// <summary>Verbose advert logging is off in this build, whatever the asset says.</summary>
    public bool IsVerboseLogging => false;

    public bool StoredVerboseLogging => isVerboseLogging;

    public bool SelectActiveAds => defaultSelectActiveAds;

    public bool SelectProfitable => defaultSelectProfitable;

    public bool ShowSelectAnalytics => defaultShowSelectAnalytics;
}
