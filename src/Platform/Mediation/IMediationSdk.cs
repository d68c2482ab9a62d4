namespace Quorvel.Platform.Mediation;

/// <summary>The ad-mediation SDK: configured, initialised once, then serving the three advert formats.</summary>
public interface IMediationSdk
{
    bool IsInitialized { get; }

    /// <summary>Raised once, on the main thread, when the SDK is ready to load adverts.</summary>
    event Action SdkInitialized;

    /// <summary>The last consent flag given, or null when none was.</summary>
    bool? HasUserConsent { get; }

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void SetIsAgeRestrictedUser(bool isAgeRestricted);

    void SetHasUserConsent(bool hasUserConsent);

    void InitializeSdk();

    IFullscreenAdChannel Interstitial { get; }

    IFullscreenAdChannel Rewarded { get; }

    IBannerAdChannel Banner { get; }
}
