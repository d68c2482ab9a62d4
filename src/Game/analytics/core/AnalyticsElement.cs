using Microsoft.Extensions.Logging;

namespace Quorvel.Analytics.Core;

/// <summary>Base of the back-end elements: delivers an event when the selector holds every bit of the element's own type.</summary>
public abstract class AnalyticsElement : IAnalyticsElement
{
    protected AnalyticsElement(ILogger logger)
    {
        Logger = logger;
    }

    protected ILogger Logger { get; }

    public abstract AnalyticsType AnalyticsType { get; }

    public virtual void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams, AnalyticsType analyticsType)
    {
        if ((analyticsType & AnalyticsType) != AnalyticsType)
            return;
        Logger.LogDebug("[{0}] Sending event {1}", GetType().Name, eventName);
        InternalSendEvent(eventName, customParams);
    }

    protected abstract void InternalSendEvent(string eventName, IReadOnlyDictionary<string, object?>? customParams);
}
