/*
 * Holds the event names as the analytics back ends receive them, used by AdsAnalyticsTracker. The
 * sent text, including the spelling "cashed", is the contract: changing it starts a new event
 * there.
 */
namespace com.quorvel.modules.ads_service.analytics;

public static class EventsNames
{
    public const string ADRewardedCashed = "ad_rewarded_cashed";
    public const string ADInterstitialCashed = "ad_interstitial_cashed";
    public const string InterNeeded = "inter_needed";
    public const string RewardedNeeded = "rewarded_needed";
    public const string ADRevenuePaid = "ad_revenue_paid";
    public const string ADImpression = "ad_impression";
    public const string VideoShow = "video_show";
    public const string InterstitialShow = "interstitial_show";
    public const string ADCumulativeRoasValue = "ad_cumulative_roas_value";
}
