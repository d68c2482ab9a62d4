/*
 * Tells advert kinds apart in outcome reports, load latencies and logs.
 */
namespace com.quorvel.modules.ads_service;

public enum AdElementType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
