namespace Quorvel.Analytics.Data;

/// <summary>Level kinds; the member names are sent as they stand.</summary>
public enum AnalyticsLevelType
{
    standart = 1,
    postcard = 2,
    dc = 3,
}
