namespace Quorvel.Analytics.Data;

/// <summary>Where a level was started from; the member names are sent as they stand.</summary>
public enum AnalyticsLevelPlacement
{
    main = 0,
    restart = 1,
}
