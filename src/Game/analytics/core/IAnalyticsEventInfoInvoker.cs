namespace Quorvel.Analytics.Core;

public interface IAnalyticsEventInfoInvoker
{
    /// <summary>Raised after each back end was offered an event, when the settings ask for it.</summary>
    event Action<AnalyticEventInfo> EventInvoked;
}
