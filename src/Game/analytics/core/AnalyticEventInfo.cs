/*
 * Carries one event's name, back-end type and optional parameters; the dictionary is kept by
 * reference, so later changes to it show here.
 */
namespace Quorvel.Analytics.Core;

public sealed class AnalyticEventInfo
{
    public AnalyticEventInfo(string name, AnalyticsType analyticsType, IReadOnlyDictionary<string, object?>? parameters)
    {
        Name = name;
        AnalyticsType = analyticsType;
        Parameters = parameters;
    }

    public string Name { get; }
    public AnalyticsType AnalyticsType { get; }
    public IReadOnlyDictionary<string, object?>? Parameters { get; }
}
