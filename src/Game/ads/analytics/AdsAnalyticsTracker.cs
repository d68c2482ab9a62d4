/*
 * Names each advert event and picks the back ends it goes to, then hands it to the analytics
 * service. Most callers pass a ready parameter map, which is forwarded untouched through Send; the
 * two cached events take only a network name, and SendCached builds their map. No event is queued
 * or filtered here, so callers decide when one is due.
 */
using Quorvel.Analytics.Core;

namespace com.quorvel.modules.ads_service.analytics;

/// <summary>The advert events, each with its name and the back ends it goes to.</summary>
public sealed class AdsAnalyticsTracker
{
    private const string Network = "network";

    private readonly IAnalyticsService _analyticsService;
    /// <summary>
    /// Reused by SendCached for each cached event, so the analytics service receives the same
    /// instance again with new contents.
    /// </summary>
    private readonly Dictionary<string, object?> _parametersDictionary = new();

    public AdsAnalyticsTracker(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService;
    }

    public void TrackRewardedNeeded(IReadOnlyDictionary<string, object?> parameters) => Send(EventsNames.RewardedNeeded, parameters, AnalyticsType.All);

    public void TrackInterNeeded(IReadOnlyDictionary<string, object?> parameters) => Send(EventsNames.InterNeeded, parameters, AnalyticsType.All);

    /// <summary>
    /// A rewarded show goes out under the name "video_show", not a name with "rewarded" in it.
    /// </summary>
    public void TrackRewardedShow(IReadOnlyDictionary<string, object?> parameters) => Send(EventsNames.VideoShow, parameters, AnalyticsType.Appsflyer);

    public void TrackInterShow(IReadOnlyDictionary<string, object?> parameters) => Send(EventsNames.InterstitialShow, parameters, AnalyticsType.Appsflyer);

    public void TrackRewardedCached(string network) => SendCached(EventsNames.ADRewardedCashed, network);

    public void TrackInterstitialCached(string network) => SendCached(EventsNames.ADInterstitialCashed, network);

    /// <summary>
    /// Revenue of one impression, sent to Firebase; TrackSessionAdRevenue uses the same event name
    /// for a whole session's total, sent to Appsflyer.
    /// </summary>
    public void TrackAdRevenue(IReadOnlyDictionary<string, object?> parameters) => Send(EventsNames.ADRevenuePaid, parameters, AnalyticsType.Firebase);

    public void TrackAdImpression(IReadOnlyDictionary<string, object?> parameters) => Send(EventsNames.ADImpression, parameters, AnalyticsType.Firebase);

    public void TrackSessionAdRevenue(IReadOnlyDictionary<string, object?> parameters) => Send(EventsNames.ADRevenuePaid, parameters, AnalyticsType.Appsflyer);

    public void TrackCumulativeRoas(IReadOnlyDictionary<string, object?> parameters) => Send(EventsNames.ADCumulativeRoasValue, parameters, AnalyticsType.All);

    private void SendCached(string eventName, string network)
    {
        // Clearing first keeps the map to exactly one entry, the network of this event.
        _parametersDictionary.Clear();
        _parametersDictionary[Network] = network;
        _analyticsService.SendEvent(eventName, _parametersDictionary, AnalyticsType.Appsflyer);
    }

    private void Send(string eventName, IReadOnlyDictionary<string, object?> parameters, AnalyticsType type) =>
        _analyticsService.SendEvent(eventName, parameters, type);
}
