namespace Quorvel.Analytics.Core;

public interface IAnalyticsService
{
    /// <summary>
    /// Delivers the event to every back end the selector names. Parameters reach the back ends in the
    /// map's enumeration order; the map is not modified. Errors of a back end reach the caller.
    /// </summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams, AnalyticsType analyticsType);
}
