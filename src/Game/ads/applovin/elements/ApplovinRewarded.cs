/*
 * Shows rewarded videos and decides whether the reward was earned. InternalShowAsync clears both
 * flags, shows the advert and waits until CompleteShowing sets _rewardShowComplete; callers using
 * Show with a callback are answered through OnShowCallback. ReceivedReward, Hidden and
 * DisplayFailed each end in CompleteShowing, and the last two also load the next advert. Displayed
 * and DisplayFailed report the outcome of the display, not of the reward. Init must run before a
 * show, because the answer comes only through these events.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.analytics;
using com.quorvel.modules.ads_service.command;
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Async;
using Quorvel.Platform.Mediation;
using Quorvel.Service.Device;

namespace com.quorvel.modules.applovin_ads_system.elements;

/// <summary>The rewarded video: a show answers true when the reward arrived before the advert was closed.</summary>
public sealed class ApplovinRewarded : ApplovinFullscreenElement
{
    /// <summary>
    /// The wait condition of InternalShowAsync, set last in CompleteShowing, when the callback has
    /// already run.
    /// </summary>
    private bool _rewardShowComplete;
    private bool _rewardSuccess;
    private bool _subscribed;

    public ApplovinRewarded(ApplovinAdElementSettingsProvider settings, IMediationSdk sdk, IDependedNetworkArbiter arbiter, IAdsLogger adsLogger,
        IAdsAdditionalInfoExecutor adsAdditionalInfo, AnalyticsEventIdProvider eventIdProvider, IDeviceInfo device)
        : base(settings.RewardedSettings, sdk, arbiter, adsLogger, adsAdditionalInfo, eventIdProvider, device)
    {
        AdsLogger.LogDebug("Create rewarded");
    }

    public override AdElementType AdElementType => AdElementType.Rewarded;

    protected override IFullscreenAdChannel Channel => Sdk.Rewarded;

    public override void Init()
    {
        if (_subscribed) return;
        _subscribed = true;
        Channel.Loaded += OnLoaded;
        Channel.LoadFailed += OnLoadFailedEvent;
        Channel.DisplayFailed += OnDisplayFailed;
        Channel.Displayed += OnDisplayed;
        Channel.Clicked += OnClicked;
        Channel.Hidden += OnHidden;
        Channel.ReceivedReward += OnReceivedReward;
    }

    public override void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            Channel.Loaded -= OnLoaded;
            Channel.LoadFailed -= OnLoadFailedEvent;
            Channel.DisplayFailed -= OnDisplayFailed;
            Channel.Displayed -= OnDisplayed;
            Channel.Clicked -= OnClicked;
            Channel.Hidden -= OnHidden;
            Channel.ReceivedReward -= OnReceivedReward;
        }
        base.Dispose();
    }

    protected override async Task<bool> InternalShowAsync(CancellationToken cancellationToken)
    {
        // Both flags are cleared before the show call: cleared later, they could wipe out an event
        // that had already arrived, and a leftover true would end the wait at once.
        _rewardShowComplete = false;
        _rewardSuccess = false;
        ShowOnSdk();
        await GameTasks.WaitUntil(() => _rewardShowComplete, cancellationToken);
        return _rewardSuccess;
    }

    private void OnLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        TakeInfo(adUnitId, adInfo);
        AdsLogger.LogDebug(">>>>Rewarded loaded with revenue {0}, network {1}", adInfo.Revenue, adInfo.NetworkName);
        OnLoadComplete();
    }

    private void OnLoadFailedEvent(string adUnitId, MediationErrorInfo error) => OnLoadFailed().Forget();

    private void OnDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        // True here means displayed; the reward is not known yet.
        AdsAdditionalInfo.AdElementDisplayed(AdElementType.Rewarded, new AdsShowTryInfo(true, Payload.Placement, adInfo.NetworkName, Payload.LevelId));
        AdsLogger.LogDebug(">>>>Rewarded ad displayed");
    }

    private void OnDisplayFailed(string adUnitId, MediationErrorInfo error, MediationAdInfo? adInfo)
    {
        AdsAdditionalInfo.AdElementDisplayed(AdElementType.Rewarded,
            new AdsShowTryInfo(false, Payload.Placement, adInfo?.NetworkName ?? "", Payload.LevelId));
        // In an awaited show the reward flag is still false here, so the caller gets false.
        CompleteShowing();
        Load().Forget();
        AdsLogger.LogDebug(">>>>Rewarded ad failed to display with error code: {0}", error.Code);
    }

    private void OnClicked(string adUnitId, MediationAdInfo adInfo) => AdsLogger.LogDebug(">>>>Rewarded ad clicked");

    private void OnReceivedReward(string adUnitId, MediationAdInfo adInfo)
    {
        // Must precede CompleteShowing, which passes the flag on.
        _rewardSuccess = true;
        CompleteShowing();
        AdsLogger.LogDebug(">>>>Rewarded ad received reward");
    }

    private void OnHidden(string adUnitId, MediationAdInfo adInfo)
    {
        // After a reward this is the second completion: the callback is already gone and the flag
        // stays true. In an awaited show closed without a reward, this is what answers false.
        CompleteShowing();
        Load().Forget();
        AdsLogger.LogDebug(">>>>Rewarded ad dismissed");
    }

    private void CompleteShowing()
    {
        // Taken and cleared before the call, so it runs once even though reward and close both
        // land here, and a callback that registers a new one does not lose it.
        var callback = OnShowCallback;
        OnShowCallback = null;
        callback?.Invoke(_rewardSuccess);
        _rewardShowComplete = true;
    }
}
