/*
 * Groups the settings of the three ad units in one object, so each element can find its own.
 */
namespace com.quorvel.modules.applovin_ads_system;

/// <summary>
/// The first two parameters share a type, so swapping them still compiles; keep interstitial before
/// rewarded.
/// </summary>
public sealed class ApplovinAdElementSettingsProvider(ApplovinAdElementSettings interstitialSettings, ApplovinAdElementSettings rewardedSettings,
    ApplovinBannerAdSettings bannerSettings)
{
    public ApplovinAdElementSettings InterstitialSettings { get; } = interstitialSettings;

    public ApplovinAdElementSettings RewardedSettings { get; } = rewardedSettings;

    public ApplovinBannerAdSettings BannerSettings { get; } = bannerSettings;
}
