/*
 * Holds the parameter names and values sent with advert events; AdsEventsSystem uses the nested
 * ones as map keys. Changing a string changes the key that the analytics back ends receive.
 */
namespace com.quorvel.modules.ads_service.analytics;

public static class AnalyticsKeys
{
    public const string InterInsteadRewarded = "inter_instead_rewarded";
    public const string InterWinRewarded = "inter_win_rewarded";
    public const string DailyIAPRevenue = "daily_iap_revenue";

    public static class Params
    {
        public const string Placement = "placement";
        public const string LevelId = "level_id";
    }

    public static class Values
    {
        public const string AdsRemoved = "ads_removed";
    }
}
