/*
 * Groups two keyed advert settings, which JSON stores through the attributed private fields and
 * code reads through the properties. Either one is null when the JSON omits it or the
 * parameterless constructor made the object.
 */
using Newtonsoft.Json;

namespace Quorvel.Segmentation;

/// <summary>Advert values of the remote configuration.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ApplovinData
{
    [JsonProperty("_inter_ads_timeout")] private ApplovinAdData? _inter_ads_timeout;
    [JsonProperty("_ad_minimum_level")] private ApplovinAdData? _ad_minimum_level;

    public ApplovinData()
    {
    }

    public ApplovinData(ApplovinAdData? interAdsTimeout, ApplovinAdData? adMinimumLevel)
    {
        _inter_ads_timeout = interAdsTimeout;
        _ad_minimum_level = adMinimumLevel;
    }

    public ApplovinAdData? InterAdsTimeout => _inter_ads_timeout;
    public ApplovinAdData? AdMinimumLevel => _ad_minimum_level;
}
