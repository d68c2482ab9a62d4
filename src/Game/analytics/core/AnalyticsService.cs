/*
 * Passes each event to a fixed array of back ends, one after another, and leaves it to each
 * element to decide from the selector whether to deliver it. Nothing is caught here, so a back end
 * that throws ends the loop and the later ones do not get the event.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.Analytics.Core;

/// <summary>Fans every event out to the registered back-end elements, in registration order.</summary>
public sealed class AnalyticsService : IAnalyticsService, IAnalyticsEventInfoInvoker
{
    private readonly IAnalyticsElement[] _elements;
    private readonly AnalyticsCoreLogger _logger;
    private readonly AnalyticsCoreSettings _settings;

    public AnalyticsService(IEnumerable<IAnalyticsElement> elements, AnalyticsCoreLogger logger, AnalyticsCoreSettings settings)
    {
        _elements = elements.ToArray();
        _logger = logger;
        _settings = settings;
    }

    public event Action<AnalyticEventInfo>? EventInvoked;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams, AnalyticsType analyticsType)
    {
        _logger.LogDebug("[AnalyticsService] Event {0} for {1}", eventName, analyticsType);
        foreach (var element in _elements)
        {
            element.SendEvent(eventName, customParams, analyticsType);
            // Raised once per element, even for one that skipped the event: two elements give two
            // notifications.
            if (_settings.InvokedEventInfo)
                EventInvoked?.Invoke(new AnalyticEventInfo(eventName, analyticsType, customParams));
        }
    }
}
