namespace Quorvel.Analytics.Core;

/// <summary>Selects analytics back ends; a bit set.</summary>
[Flags]
public enum AnalyticsType
{
    Firebase = 1,
    Appsflyer = 2,
    All = Firebase | Appsflyer,
}
