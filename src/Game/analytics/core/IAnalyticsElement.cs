namespace Quorvel.Analytics.Core;

/// <summary>One analytics back end behind the analytics service.</summary>
public interface IAnalyticsElement
{
    void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams, AnalyticsType analyticsType);
}
