/*
 * Runs the Init of four advert services one after another on the caller's thread, beginning with
 * the ads service, which starts the mediation SDK.
 */
using com.quorvel.modules.ads_service.analytics;

namespace com.quorvel.modules.ads_service.initializing;

/// <summary>Starts the advert services at start-up, in their order.</summary>
public sealed class AdsInitializingService
{
    private readonly IAdsService _adsService;
    private readonly IBaseMarketingEventsSystem _baseMarketingEventsSystem;
    private readonly AdsEventsSystem _adsEventSystem;
    private readonly AnalyticsEventIdProvider _analyticsEventIdProvider;

    public AdsInitializingService(IAdsService adsService, IBaseMarketingEventsSystem baseMarketingEventsSystem, AdsEventsSystem adsEventSystem,
        AnalyticsEventIdProvider analyticsEventIdProvider)
    {
        _adsService = adsService;
        _baseMarketingEventsSystem = baseMarketingEventsSystem;
        _adsEventSystem = adsEventSystem;
        _analyticsEventIdProvider = analyticsEventIdProvider;
    }

    /// <summary>
    /// An exception from one step leaves the later ones uninitialised. There is no guard against a
    /// second call, which would run all four again.
    /// </summary>
    public void Init()
    {
        _adsService.Init();
        _baseMarketingEventsSystem.Init();
        _adsEventSystem.Init();
        _analyticsEventIdProvider.Init();
    }
}
