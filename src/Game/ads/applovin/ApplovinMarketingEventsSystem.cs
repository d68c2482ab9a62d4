/*
 * Turns the mediation SDK's callbacks into marketing events. Loads are sent at once, while paid
 * impressions are packed into a RevenueInfo and queued in the base class, whose loop sends them
 * and adds up SessionRevenue. When AdsSessionTracker ends a session, the base class calls
 * OnSessionEndInternal here, which reports the total before it is reset.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.analytics;
using Microsoft.Extensions.Logging;
using Quorvel.Platform.Mediation;

namespace com.quorvel.modules.applovin_ads_system;

/// <summary>The mediation's marketing events: "cashed" on each load, revenue of every paid impression, session revenue at each session end.</summary>
public sealed class ApplovinMarketingEventsSystem : BaseMarketingEventsSystem
{
    public const string AfRevenue = "af_revenue";
    public const string SessionId = "session_id";
    public const string SessionStartTime = "session_start_time";
    public const string SessionDurationSec = "session_duration_sec";

    private readonly IMediationSdk _sdk;
    /// <summary>
    /// Guards the SDK handlers against a second Init, which would otherwise queue every payment
    /// twice.
    /// </summary>
    private bool _subscribed;

    public ApplovinMarketingEventsSystem(AdsAnalyticsTracker adsAnalyticsTracker, AdsSessionTracker adsSessionTracker, IAdsLogger adsLogger,
        IMediationSdk sdk)
        : base(adsAnalyticsTracker, adsSessionTracker, adsLogger)
    {
        _sdk = sdk;
    }

    public override void Init()
    {
        // Starts the draining loop before the SDK handlers can queue anything.
        base.Init();
        if (_subscribed) return;
        _subscribed = true;
        // Loads are tracked for interstitial and rewarded only; the banner contributes revenue but
        // no load event.
        _sdk.Interstitial.Loaded += OnInterstitialLoaded;
        _sdk.Rewarded.Loaded += OnRewardedLoaded;
        _sdk.Interstitial.RevenuePaid += OnAdRevenuePaid;
        _sdk.Rewarded.RevenuePaid += OnAdRevenuePaid;
        _sdk.Banner.RevenuePaid += OnAdRevenuePaid;
    }

    public override void Dispose()
    {
        if (_subscribed)
        {
            // The SDK handlers go first, so the queue stops being fed before the base class
            // cancels the loop that drains it.
            _subscribed = false;
            _sdk.Interstitial.Loaded -= OnInterstitialLoaded;
            _sdk.Rewarded.Loaded -= OnRewardedLoaded;
            _sdk.Interstitial.RevenuePaid -= OnAdRevenuePaid;
            _sdk.Rewarded.RevenuePaid -= OnAdRevenuePaid;
            _sdk.Banner.RevenuePaid -= OnAdRevenuePaid;
        }
        base.Dispose();
    }

    /// <summary>Queues one paid impression; called by the SDK on any thread.</summary>
    public void OnAdRevenuePaid(string adUnitId, MediationAdInfo? adInfo)
    {
        // Without ad info there is no revenue to count, so the callback is logged and dropped.
        if (adInfo is null)
        {
            AdsLogger.LogDebug("Ad info is null");
            return;
        }
        // Parameters of the revenue event. The amount appears twice, as "value" and under
        // AfRevenue: a payment of 0.02 sets both to 0.02.
        var paid = new Dictionary<string, object?>
        {
            ["ad_platform"] = ApplovinAnalyticsConst.ADPlatform,
            ["ad_unit_name"] = adUnitId,
            ["ad_format"] = adInfo.AdFormat,
            ["ad_source"] = adInfo.NetworkName,
            ["value"] = adInfo.Revenue,
            ["currency"] = ApplovinAnalyticsConst.UsdCurrencyId,
            [AfRevenue] = adInfo.Revenue,
        };
        // Parameters of the impression event. The unit name comes from the ad info here, but from
        // the callback's argument in the map above, and there is no AfRevenue entry.
        var impression = new Dictionary<string, object?>
        {
            ["ad_platform"] = ApplovinAnalyticsConst.ADPlatform,
            ["ad_source"] = adInfo.NetworkName,
            ["ad_unit_name"] = adInfo.AdUnitIdentifier,
            ["ad_format"] = adInfo.AdFormat,
            ["value"] = adInfo.Revenue,
            ["currency"] = ApplovinAnalyticsConst.UsdCurrencyId,
        };
        // The maps are complete before queuing and are not changed afterwards, so the draining
        // loop can read them from another thread.
        AddNewPaidInfo(new RevenueInfo(paid, impression, adInfo.Revenue));
    }

    protected override void OnSessionEndInternal()
    {
        // Written as a negated comparison so that NaN is skipped along with zero and negative
        // totals; a session without revenue sends nothing.
        if (!(SessionRevenue > 0)) return;
        // The tracker stores the duration before raising the session end, so this snapshot
        // describes the session that has just ended.
        var session = AdsSessionTracker.GetSessionInfo();
        AdsAnalyticsTracker.TrackSessionAdRevenue(new Dictionary<string, object?>
        {
            ["ad_platform"] = ApplovinAnalyticsConst.ADPlatform,
            ["value"] = SessionRevenue,
            ["currency"] = ApplovinAnalyticsConst.UsdCurrencyId,
            [AfRevenue] = SessionRevenue,
            [SessionId] = session.SessionNum,
            [SessionStartTime] = session.SessionStart,
            [SessionDurationSec] = session.SessionDuration,
        });
    }

    private void OnInterstitialLoaded(string adUnitId, MediationAdInfo adInfo) => AdsAnalyticsTracker.TrackInterstitialCached(adInfo.NetworkName);

    private void OnRewardedLoaded(string adUnitId, MediationAdInfo adInfo) => AdsAnalyticsTracker.TrackRewardedCached(adInfo.NetworkName);
}
