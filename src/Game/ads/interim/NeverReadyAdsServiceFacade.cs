using com.quorvel.modules.ads_service;
using com.quorvel.modules.ads_service.compare;
using Quorvel.Common.AdsServiceFacade.Abstractions;

namespace Quorvel.Ads.Interim;

/// <summary>Stands for the advert facade until the ads service exists: no advert is ever ready, so every show answers false.</summary>
public sealed class NeverReadyAdsServiceFacade : IAdsServiceFacade
{
    public bool BannerReady => false;

    public bool RewardedReady => false;

    public bool InterReady => false;

    public void Init()
    {
    }

    public void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config)
    {
    }

    public Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(false);

    public Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken) => Task.FromResult(false);

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }
}
