/*
 * Puts the game's pacing rules in front of the ads service and passes other requests straight
 * through. Init must run before the first interstitial request or timer query, because the
 * cooldown comes from the remote configuration it stores. Each interstitial attempt that passes
 * the timer restarts the cooldown, which IsInterstitialTimerBurnedOut measures against the
 * injected clock.
 */
using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.compare;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Segmentation;
using Quorvel.Service.Remote.Segmentation.Api;
using Quorvel.Service.Remote.Segmentation.Api.Dto;
using Quorvel.User.Providers;

namespace Quorvel.Common.AdsServiceFacade.Implementations;

/// <summary>
/// The ads service with the game's pacing: the banner only after enough finished levels, an interstitial only
/// once the remote cooldown since the last attempt has run out. Rewarded videos are not paced.
/// </summary>
public sealed class AdsServiceFacade : IAdsServiceFacade
{
    private readonly IAdsService _adsService;
    private readonly IUserDataProvider _userDataProvider;
    private readonly IGeneralConfigHandler _generalConfigHandler;
    private readonly IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>> _configsService;
    private readonly TimeProvider _time;
    private RemoteConfigs? _remoteConfigs;
    /// <summary>
    /// The minimum date makes the elapsed time huge, so the first interstitial is not held back by
    /// the cooldown.
    /// </summary>
    private DateTime _lastADShowTime = DateTime.MinValue;

    public AdsServiceFacade(IAdsService adsService, IUserDataProvider userDataProvider, IGeneralConfigHandler generalConfigHandler,
        IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>> configsService, TimeProvider? time = null)
    {
        _adsService = adsService;
        _userDataProvider = userDataProvider;
        _generalConfigHandler = generalConfigHandler;
        _configsService = configsService;
        _time = time ?? TimeProvider.System;
    }

    public bool InterReady => _adsService.InterReady;

    public bool InterShowing => _adsService.InterShowing;

    public bool RewardedReady => _adsService.RewardedReady;

    public bool BannerReady => _adsService.BannerReady;

    /// <summary>Takes the configuration in force; it is shared, so later fetches that update it in place are seen.</summary>
    public void Init() => _remoteConfigs = _configsService.GetConfig().data?.configs;

    public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config) => _adsService.SetAdvertisingSelectionConfig(config);

    /// <summary>
    /// Neither checks nor restarts the interstitial cooldown.
    /// </summary>
    public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken) =>
        _adsService.ShowRewardedVideoAsync(payload, cancellationToken);

    public async Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken)
    {
        // A request refused here leaves the last attempt time alone, so asking repeatedly does not
        // prolong the cooldown.
        if (!IsInterstitialTimerBurnedOut()) return false;
        try
        {
            return await _adsService.ShowInterstitialAsync(payload, cancellationToken);
        }
        finally
        {
            // Runs after the show has ended, so the advert's own duration does not use up the
            // cooldown. It also runs when the service answers false or throws, so a failed attempt
            // counts too.
            _lastADShowTime = _time.GetUtcNow().UtcDateTime;
        }
    }

    public void ShowBanner()
    {
        // The limit is inclusive: with a setting of 5, the banner is allowed from the fifth
        // finished level.
        if (_userDataProvider.NumberOfOverallFinishedLevels >= _generalConfigHandler.ShowBannerAfterLevel)
            _adsService.ShowBanner();
    }

    public void HideBanner() => _adsService.HideBanner();

    public bool IsInterstitialTimerBurnedOut()
    {
        // A missing configuration or cooldown value throws instead of letting adverts through
        // unpaced.
        var configs = _remoteConfigs ?? throw new InvalidOperationException("The ads facade is used before its Init took the remote configuration");
        var timeout = configs.applovinAds?.InterAdsTimeout?.DefaultValue
                      ?? throw new InvalidOperationException("The remote configuration has no interstitial cooldown (_inter_ads_timeout)");
        // The cooldown is in seconds. With 60, an attempt that ended 59 s ago still blocks, and
        // one that ended exactly 60 s ago does not.
        return (_time.GetUtcNow().UtcDateTime - _lastADShowTime).TotalSeconds >= timeout;
    }
}
