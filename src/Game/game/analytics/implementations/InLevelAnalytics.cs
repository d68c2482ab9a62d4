using Quorvel.Analytics.Core;

namespace Quorvel.Analytics.Implementations;

/// <summary>The sender for events raised inside a level; this version defines none, so it sends nothing yet.</summary>
public sealed class InLevelAnalytics
{
    private readonly IAnalyticsService _analyticsService;

    public InLevelAnalytics(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService;
    }
}
