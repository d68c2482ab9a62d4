using Quorvel.Analytics.Core;

namespace Quorvel.Analytics.Data;

public static class AnalyticsConstants
{
    /// <summary>The game's own events go to the attribution back end only.</summary>
    public const AnalyticsType CommonAnalyticsType = AnalyticsType.Appsflyer;
}
