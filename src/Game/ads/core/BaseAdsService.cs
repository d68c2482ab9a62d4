/*
 * Coordinates the interstitial, rewarded and banner elements, while a subclass starts the
 * mediation SDK. Init registers the session tracker and calls InternalInit, and OnInitComplete
 * then starts the three loads. A rewarded request first passes the comparer, which can redirect it
 * to the interstitial. Both fullscreen paths check readiness, send their needed event and meet in
 * ShowFullscreen, which keeps the ads state set during the show. The banner takes a simpler path
 * guarded by one flag.
 */
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using com.quorvel.modules.ads_service.compare;
using Quorvel.Analytics.Core;
using Quorvel.Core.ApplicationEvents;

namespace com.quorvel.modules.ads_service;

/// <summary>
/// The mediation-independent ads service: owns the interstitial, rewarded and banner elements, starts their
/// loads once the SDK is ready, and shows them on request with the "needed" events and the ads-active flag.
/// </summary>
public abstract class BaseAdsService : IAdsService, IDisposable
{
    protected readonly IAdsElement _interstitial;
    protected readonly IAdsElement _rewarded;
    protected readonly IAdsElement _banner;
    protected readonly AdsAnalyticsTracker _adsAnalyticsTracker;
    protected readonly IDependedNetworkArbiter _dependedNetworksArbiter;
    protected readonly IAdsAdditionalInfoExecutor _adsAdditionalInfo;
    protected readonly AdsSessionTracker _adsSessionTracker;
    private readonly IApplicationEventsListenerCollector _eventsListenerCollector;
    private readonly AdsElementsComparer _selectionProvider;
    private AdsElementsCompareConfig _selectionConfig;
    /// <summary>
    /// Records that the banner was asked for, not that it is on screen: ShowBanner sets it without
    /// checking readiness.
    /// </summary>
    private bool _bannerIsActive;

    protected BaseAdsService(IEnumerable<IAdsElement> elements, AdsAnalyticsTracker adsAnalyticsTracker,
        IDependedNetworkArbiter dependedNetworksArbiter, IAdsAdditionalInfoExecutor adsAdditionalInfo, AdsSessionTracker adsSessionTracker,
        IApplicationEventsListenerCollector eventsListenerCollector, IAnalyticsService analyticsService, AdsSettings settings)
    {
        var all = elements.ToList();
        // All three elements must be bound, or construction fails here with the missing type in
        // the message. If a type is bound twice, the first one is taken.
        _interstitial = First(all, AdElementType.Interstitial);
        _rewarded = First(all, AdElementType.Rewarded);
        _banner = First(all, AdElementType.Banner);
        _adsAnalyticsTracker = adsAnalyticsTracker;
        _dependedNetworksArbiter = dependedNetworksArbiter;
        _adsAdditionalInfo = adsAdditionalInfo;
        _adsSessionTracker = adsSessionTracker;
        _eventsListenerCollector = eventsListenerCollector;
        _selectionConfig = new AdsElementsCompareConfig(settings.SelectActiveAds, settings.SelectProfitable, settings.ShowSelectAnalytics);
        // Must come after the element lookups, since the comparer is given the interstitial and
        // rewarded elements found there.
        _selectionProvider = new AdsElementsComparer(_selectionConfig, analyticsService, _interstitial, _rewarded);
    }

    public bool BannerReady => _banner.IsReady;

    public bool RewardedReady => _rewarded.IsReady;

    public bool InterReady => _interstitial.IsReady;

    public bool InterShowing => _interstitial.IsShowing;

    public bool BannerIsActive => _bannerIsActive;

    public AdsElementsCompareConfig SelectionConfig => _selectionConfig;

    public void Init()
    {
        // The tracker is registered before the SDK starts, so it is already listening if
        // initialisation completes at once.
        _eventsListenerCollector.AddListener(_adsSessionTracker, ListenerPriorityLevel.Normal);
        InternalInit();
    }

    /// <summary>Starts the mediation SDK; calls <see cref="OnInitComplete"/> when it is ready.</summary>
    protected abstract void InternalInit();

    protected virtual void OnInitComplete()
    {
        // The load tasks are not awaited, so an element that waits for the network does not hold
        // up the other two.
        _interstitial.Load();
        _rewarded.Load();
        _banner.Load();
    }

    public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config)
    {
        // Both copies are replaced together: the field answers SelectionConfig, while the comparer
        // makes the choice.
        _selectionConfig = config;
        _selectionProvider.UpdateConfig(config);
    }

    public async Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        var element = _selectionProvider.GetActiveAds(_rewarded);
        // The comparer may answer a rewarded request with the interstitial. The same payload is
        // then shown there, with the interstitial's own readiness check and needed event, and its
        // result becomes the answer to the rewarded request.
        if (ReferenceEquals(element, _interstitial))
            return await ShowInterstitialAsync(payload, cancellationToken);
        // Readiness is checked before the needed parameters are built, because building them
        // advances the ad display id. An unready element is reported as a failed attempt with an
        // empty network name.
        if (!_rewarded.IsReady)
        {
            _adsAdditionalInfo.AdElementDisplayed(AdElementType.Rewarded, new AdsShowTryInfo(false, payload.Placement, "", payload.LevelId));
            return false;
        }
        _adsAnalyticsTracker.TrackRewardedNeeded(_rewarded.GetAdNeededAnalyticsParams(payload.Placement));
        return await ShowFullscreen(_rewarded, payload, cancellationToken);
    }

    public async Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        if (!_interstitial.IsReady)
        {
            _adsAdditionalInfo.AdElementDisplayed(AdElementType.Interstitial, new AdsShowTryInfo(false, payload.Placement, "", payload.LevelId));
            return false;
        }
        // Sent before the show starts, so the event is recorded even if the show then fails.
        _adsAnalyticsTracker.TrackInterNeeded(_interstitial.GetAdNeededAnalyticsParams(payload.Placement));
        return await ShowFullscreen(_interstitial, payload, cancellationToken);
    }

    public void ShowBanner()
    {
        // Repeated calls do nothing until HideBanner has cleared the flag.
        if (_bannerIsActive) return;
        _bannerIsActive = true;
        _banner.Show(new AdsShowPayload("banner", "", "", 0));
    }

    public void HideBanner()
    {
        if (!_bannerIsActive || !_banner.IsReady) return;
        _bannerIsActive = false;
        _banner.Hide();
    }

    /// <summary>Loads the banner anew, with the SDK's settings now in force; it stays shown if it was.</summary>
    protected void ReloadBanner() => _banner.Reload();

    /// <summary>
    /// Undoes the registration made in Init.
    /// </summary>
    public virtual void Dispose() => _eventsListenerCollector.RemoveListener(_adsSessionTracker);

    private async Task<bool> ShowFullscreen(IAdsElement element, AdsShowPayload payload, CancellationToken cancellationToken)
    {
        // Cancellation clears the ads state at once, without waiting for the element to return.
        // The registration is released when the method ends, so a later cancellation of the same
        // token cannot clear the state of another show.
        await using var clear = cancellationToken.Register(() => _adsSessionTracker.SetAdsState(false));
        _adsSessionTracker.SetAdsState(true);
        try
        {
            return await element.ShowAsync(payload, cancellationToken);
        }
        finally
        {
            // Covers the remaining ways out, including an exception. After a cancellation the
            // state is simply set to false a second time.
            _adsSessionTracker.SetAdsState(false);
        }
    }

    private static IAdsElement First(List<IAdsElement> elements, AdElementType type) =>
        elements.FirstOrDefault(e => e.AdElementType == type)
        ?? throw new InvalidOperationException($"No advert element of type {type} is bound");
}
