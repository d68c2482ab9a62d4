/*
 * Holds the fixed platform and currency values put into revenue events.
 */
namespace com.quorvel.modules.applovin_ads_system;

public static class ApplovinAnalyticsConst
{
    public const string ADPlatform = "AppLovin";
    public const string UsdCurrencyId = "USD";
}
