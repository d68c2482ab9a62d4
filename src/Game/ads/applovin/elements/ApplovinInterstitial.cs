/*
 * Shows interstitials through the SDK's channel and turns its callbacks into an awaitable result.
 * InternalShowAsync parks the caller on a completion source, which OnDisplayed, OnDisplayFailed or
 * cancellation completes. CompleteShowing answers the caller and reports the outcome in one place.
 * A closed advert or a failed display starts the next load, while the display state is tracked
 * separately from the awaited result because the advert stays open after the caller has been
 * answered.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Async;
using Quorvel.Platform.Mediation;
using Quorvel.Service.Device;

namespace com.quorvel.modules.applovin_ads_system.elements;

/// <summary>
/// The interstitial: an awaited show answers true as soon as the advert is displayed; it is showing until it is
/// closed, and then the next one loads.
/// </summary>
public sealed class ApplovinInterstitial : ApplovinFullscreenElement
{
    /// <summary>
    /// Outcome of the latest display attempt; the callbacks set it before CompleteShowing, which
    /// reads it.
    /// </summary>
    private bool _interstitialSuccess;
    private bool _showing;
    /// <summary>
    /// Non-null while a show is being awaited; InternalShowAsync creates it and clears it.
    /// </summary>
    private TaskCompletionSource<bool>? _interstitialCompleteWaiting;
    private bool _subscribed;

    public ApplovinInterstitial(ApplovinAdElementSettingsProvider settings, IMediationSdk sdk, IDependedNetworkArbiter arbiter, IAdsLogger adsLogger,
        IAdsAdditionalInfoExecutor adsAdditionalInfo, AnalyticsEventIdProvider eventIdProvider, IDeviceInfo device)
        : base(settings.InterstitialSettings, sdk, arbiter, adsLogger, adsAdditionalInfo, eventIdProvider, device)
    {
    }

    public override AdElementType AdElementType => AdElementType.Interstitial;

    /// <summary>
    /// Turns true when the SDK reports the display, not when the show is requested, and false on
    /// closing or a display failure.
    /// </summary>
    public override bool IsShowing => _showing;

    protected override IFullscreenAdChannel Channel => Sdk.Interstitial;

    public override void Init()
    {
        if (_subscribed) return;
        _subscribed = true;
        Channel.Loaded += OnLoaded;
        Channel.LoadFailed += OnLoadFailedEvent;
        Channel.DisplayFailed += OnDisplayFailed;
        Channel.Hidden += OnHidden;
        Channel.Displayed += OnDisplayed;
    }

    public override void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            Channel.Loaded -= OnLoaded;
            Channel.LoadFailed -= OnLoadFailedEvent;
            Channel.DisplayFailed -= OnDisplayFailed;
            Channel.Hidden -= OnHidden;
            Channel.Displayed -= OnDisplayed;
        }
        base.Dispose();
    }

    protected override async Task<bool> InternalShowAsync(CancellationToken cancellationToken)
    {
        // Answers false with no display attempt and no reported outcome.
        if (!IsReady) return false;
        // A call made while another is waiting shares its source and result. Asynchronous
        // continuations keep the awaiting code from running inside the SDK callback that sets the
        // result.
        var waiting = _interstitialCompleteWaiting ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Cancelling answers false but does not close an advert. The callback captures the local
        // source, so it cannot complete one created for a later show.
        await using var cancel = cancellationToken.Register(() => waiting.TrySetResult(false));
        ShowOnSdk();
        var result = await waiting.Task;
        // A completed source left here would answer the next show immediately with the old result.
        _interstitialCompleteWaiting = null;
        return result;
    }

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        TakeInfo(adUnitId, adInfo);
        AdsLogger.LogDebug(">>>>Interstitial loaded with revenue {0}, network {1}", adInfo.Revenue, adInfo.NetworkName);
        OnLoadComplete();
    }

    private void OnDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        _interstitialSuccess = true;
        _showing = true;
        CompleteShowing(adInfo.NetworkName);
    }

    private void OnDisplayFailed(string adUnitId, MediationErrorInfo error, MediationAdInfo? adInfo)
    {
        AdsLogger.LogDebug(">>>>Interstitial failed to display with error code: {0}", error.Code);
        _interstitialSuccess = false;
        _showing = false;
        // The SDK may give no advert info on failure; the outcome is then reported with an empty
        // network name.
        CompleteShowing(adInfo?.NetworkName ?? "");
        Load().Forget();
    }

    private void CompleteShowing(string network)
    {
        // TrySetResult tolerates a source already completed by cancellation, and the null check
        // covers a caller that has already left. The outcome is reported either way: a display
        // cancelled while waiting gives the caller false but is still reported as a success.
        _interstitialCompleteWaiting?.TrySetResult(_interstitialSuccess);
        AdsAdditionalInfo.AdElementDisplayed(AdElementType.Interstitial,
            new AdsShowTryInfo(_interstitialSuccess, Payload.Placement, network, Payload.LevelId));
    }

    private void OnLoadFailedEvent(string adUnitId, MediationErrorInfo error)
    {
        AdsLogger.LogDebug(">>>>Interstitial failed to load with error code: {0}", error.Code);
        // A failed load neither completes a waiting show nor changes _showing; those follow the
        // display callbacks.
        OnLoadFailed().Forget();
    }

    private void OnHidden(string adUnitId, MediationAdInfo adInfo)
    {
        AdsLogger.LogDebug(">>>>Interstitial dismissed");
        // No result is set here, because the caller was already answered when the advert appeared.
        _showing = false;
        Load().Forget();
    }
}
