namespace com.quorvel.modules.ads_service.analytics;

public interface IBaseMarketingEventsSystem
{
    /// <summary>Revenue reported since the last session end.</summary>
    double SessionRevenue { get; }

    void Init();
}
