/*
 * Adds a screen position to the ad unit id for the banner.
 */
using Newtonsoft.Json;

namespace com.quorvel.modules.applovin_ads_system;

[JsonObject(MemberSerialization.OptIn)]
public sealed class ApplovinBannerAdSettings : ApplovinAdElementSettings
{
    /// <summary>
    /// Bottom applies when the JSON has no value, because Json.NET leaves the initializer in place.
    /// </summary>
    [JsonProperty] private BannerPosition bannerPosition = BannerPosition.Bottom;

    public ApplovinBannerAdSettings()
    {
    }

    public ApplovinBannerAdSettings(PlatformID elementId, BannerPosition position) : base(elementId) => bannerPosition = position;

    public BannerPosition BannerPosition => bannerPosition;
}
