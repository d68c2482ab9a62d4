/*
 * Chooses between the rewarded and interstitial elements for a requested show. GetActiveAds takes
 * the counterpart from TakeCompareElement, handles a requested element that is not ready, then
 * compares revenue, and otherwise keeps the requested element. Analytics events go out only for a
 * rewarded request served by the interstitial. UpdateConfig swaps the rules for later calls.
 */
using Quorvel.Analytics.Core;

namespace com.quorvel.modules.ads_service.compare;

/// <summary>
/// Decides which element serves a request: the other one when the requested one is not ready, or when
/// both are ready and the other is expected to earn strictly more, each as the configuration allows.
/// </summary>
public sealed class AdsElementsComparer
{
    public const string UsdCurrencyId = "USD";
    public const string InterInsteadRewarded = "inter_instead_rewarded";
    public const string InterWinRewarded = "inter_win_rewarded";

    private readonly IAnalyticsService _analyticsService;
    private readonly IAdsElement _interstitial;
    private readonly IAdsElement _rewarded;
    private AdsElementsCompareConfig _config;

    public AdsElementsComparer(AdsElementsCompareConfig config, IAnalyticsService analyticsService, IAdsElement interstitial, IAdsElement rewarded)
    {
        _config = config;
        _analyticsService = analyticsService;
        _interstitial = interstitial;
        _rewarded = rewarded;
    }

    public void UpdateConfig(AdsElementsCompareConfig config) => _config = config;

    public IAdsElement GetActiveAds(IAdsElement called)
    {
        var actual = TakeCompareElement(called);
        // With SelectActiveAds on, an unready request is settled in this block and never reaches
        // the revenue comparison.
        if (_config.SelectActiveAds && !called.IsReady)
        {
            if (!actual.IsReady) return called;
            if (IsRewardedReplaced(called, actual))
                _analyticsService.SendEvent(InterInsteadRewarded, null, AnalyticsType.Appsflyer);
            return actual;
        }
        // An unready request with SelectActiveAds off also comes out here unchanged.
        if (!_config.SelectProfitable || !called.IsReady || !actual.IsReady) return called;
        // With rewarded at 0.02 and interstitial at 0.05, a rewarded request gets the
        // interstitial; at equal revenue the requested element stays. The negated test also keeps
        // it when a revenue is NaN.
        if (!(actual.AdElementInfo.Revenue > called.AdElementInfo.Revenue)) return called;
        if (IsRewardedReplaced(called, actual))
        {
            _analyticsService.SendEvent(InterWinRewarded, new Dictionary<string, object?>
            {
                ["inter_revenue"] = actual.AdElementInfo.Revenue,
                ["rewarded_revenue"] = called.AdElementInfo.Revenue,
                ["inter_network"] = actual.AdElementInfo.Network,
                ["rewarded_network"] = called.AdElementInfo.Network,
                ["currency"] = UsdCurrencyId,
            }, AnalyticsType.Appsflyer);
        }
        return actual;
    }

    /// <summary>
    /// Compares by reference, so pass the instances given to the constructor; anything but the
    /// rewarded one yields the rewarded one.
    /// </summary>
    public IAdsElement TakeCompareElement(IAdsElement current) => ReferenceEquals(current, _rewarded) ? _interstitial : _rewarded;

    private bool IsRewardedReplaced(IAdsElement called, IAdsElement actual) =>
        _config.ShowSelectAnalytics && ReferenceEquals(called, _rewarded) && ReferenceEquals(actual, _interstitial);
}
