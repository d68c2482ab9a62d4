namespace com.quorvel.modules.ads_service.analytics;

/// <summary>Facts of the player that the advert events report.</summary>
public interface IAdsEventsProvider
{
    bool IsAdsRemoved { get; }
}
