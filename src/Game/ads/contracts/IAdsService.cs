using com.quorvel.modules.ads_service.compare;

namespace com.quorvel.modules.ads_service;

public interface IAdsService
{
    bool BannerReady { get; }

    bool RewardedReady { get; }

    bool InterReady { get; }

    /// <summary>Whether an interstitial is on screen: from its display until the player closes it.</summary>
    bool InterShowing { get; }

    /// <summary>Starts the ads service; called once at start-up.</summary>
    void Init();

    void SetAdvertisingSelectionConfig(AdsElementsCompareConfig config);

    /// <summary>True exactly when the player earned the reward; never throws for an advert that is not ready.</summary>
    Task<bool> ShowRewardedVideoAsync(AdsShowPayload payload, CancellationToken cancellationToken);

    /// <summary>True exactly when an interstitial was displayed.</summary>
    Task<bool> ShowInterstitialAsync(AdsShowPayload payload, CancellationToken cancellationToken);

    /// <summary>Asks for the banner; it appears as soon as one is loaded.</summary>
    void ShowBanner();

    void HideBanner();
}
