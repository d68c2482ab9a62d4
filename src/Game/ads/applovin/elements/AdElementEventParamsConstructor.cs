/*
 * Builds the parameters that the banner and full-screen elements return for their "needed" event,
 * from the last loaded advert's info.
 */
using com.quorvel.modules.ads_service;

namespace com.quorvel.modules.applovin_ads_system.elements;

/// <summary>
/// Revenue goes out under both value and af_revenue, so a change to one must reach the other.
/// </summary>
public static class AdElementEventParamsConstructor
{
    /// <summary>The parameters of the "needed" events.</summary>
    public static Dictionary<string, object?> ConstructAddNeeded(string placement, AdElementInfo adElementInfo, int eventId) => new()
    {
        ["placement"] = placement,
        ["ad_format"] = adElementInfo.AdFormat,
        ["ad_platform"] = adElementInfo.AdPlatform,
        ["ad_source"] = adElementInfo.Network,
        ["ad_unit_name"] = adElementInfo.AdUnitName,
        ["currency"] = adElementInfo.Currency,
        ["value"] = adElementInfo.Revenue,
        ["af_revenue"] = adElementInfo.Revenue,
        ["ad_display_id"] = eventId,
    };
}
