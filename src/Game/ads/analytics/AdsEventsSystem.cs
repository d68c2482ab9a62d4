/*
 * Listens for displayed adverts and passes the successful full-screen ones to AdsAnalyticsTracker
 * with placement, level and the ads-removed flag. Init starts the listening and Dispose ends it;
 * nothing is reported outside that span.
 */
using com.quorvel.modules.ads_service.command;

namespace com.quorvel.modules.ads_service.analytics;

/// <summary>Turns successful interstitial and rewarded shows into their show events.</summary>
public sealed class AdsEventsSystem : IDisposable
{
    private readonly AdsAnalyticsTracker _adsAnalyticsTracker;
    private readonly IAdsAdditionalInfoReceiver _adsAdditionalIInfo;
    private readonly IAdsEventsProvider _adsEventsProvider;
    /// <summary>
    /// Makes Init and Dispose repeatable: a second subscription would report every show twice.
    /// </summary>
    private bool _subscribed;

    public AdsEventsSystem(AdsAnalyticsTracker adsAnalyticsTracker, IAdsAdditionalInfoReceiver adsAdditionalInfo, IAdsEventsProvider adsEventsProvider)
    {
        _adsAnalyticsTracker = adsAnalyticsTracker;
        _adsAdditionalIInfo = adsAdditionalInfo;
        _adsEventsProvider = adsEventsProvider;
    }

    public void Init()
    {
        if (_subscribed) return;
        _subscribed = true;
        _adsAdditionalIInfo.AdElementDisplayed += OnAdElementDisplayed;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _adsAdditionalIInfo.AdElementDisplayed -= OnAdElementDisplayed;
    }

    private void OnAdElementDisplayed(AdElementType type, AdsShowTryInfo info)
    {
        // Failed attempts and banners produce no show event.
        if (!info.IsSuccess || type == AdElementType.Banner) return;
        // A new map is built for each show, and IsAdsRemoved is read at that moment, so the event
        // carries the current value.
        var parameters = new Dictionary<string, object?>
        {
            [AnalyticsKeys.Params.Placement] = info.Placement,
            [AnalyticsKeys.Values.AdsRemoved] = _adsEventsProvider.IsAdsRemoved,
            [AnalyticsKeys.Params.LevelId] = info.LevelId,
        };
        if (type == AdElementType.Rewarded) _adsAnalyticsTracker.TrackRewardedShow(parameters);
        else _adsAnalyticsTracker.TrackInterShow(parameters);
    }
}
