namespace com.quorvel.modules.ads_service.compare;

/// <summary>Which substitutions between the rewarded video and the interstitial the ads service may make.</summary>
public sealed class AdsElementsCompareConfig
{
    public AdsElementsCompareConfig(bool selectActiveAds, bool selectProfitable, bool showSelectAnalytics)
    {
        SelectActiveAds = selectActiveAds;
        SelectProfitable = selectProfitable;
        ShowSelectAnalytics = showSelectAnalytics;
    }

    /// <summary>Use the other element when the requested one is not ready.</summary>
    public bool SelectActiveAds { get; }

    /// <summary>Use the other element when both are ready and it reports a higher revenue.</summary>
    public bool SelectProfitable { get; }

    /// <summary>Report substitutions.</summary>
    public bool ShowSelectAnalytics { get; }
}
