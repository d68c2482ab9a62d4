using com.quorvel.modules.ads_service;
using Newtonsoft.Json;

namespace com.quorvel.modules.applovin_ads_system;

/// <summary>The settings asset of the ads installer: the ads settings, the SDK settings and the three ad units.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ApplovinAdsModuleSettings
{
    public const string AssetKey = "ApplovinAdsSettings";

    [JsonProperty("adsSettings")] public AdsSettings AdsSettings { get; init; } = new();

    [JsonProperty("serviceSettings")] public ApplovinAdsService.Settings ServiceSettings { get; init; } = new();

    [JsonProperty("interstitial")] public ApplovinAdElementSettings Interstitial { get; init; } = new();

    [JsonProperty("rewarded")] public ApplovinAdElementSettings Rewarded { get; init; } = new();

    [JsonProperty("banner")] public ApplovinBannerAdSettings Banner { get; init; } = new();
}
