using Quorvel.Engine.Prefs;

namespace Quorvel.Core.ApplicationEvents;

public sealed class SessionService : ISessionService
{
    private readonly IApplicationEventsListenerCollector _collector;
    private readonly SessionTracker _tracker;

    public SessionService(PreferenceStore preferences, IApplicationEventsListenerCollector collector)
    {
        _collector = collector;
        _tracker = new SessionTracker(preferences);
    }

    public int SessionNumber => _tracker.SessionCount;

    public DateTime SessionStartTime => _tracker.SessionStartTime;

    public void Initialize()
    {
        _collector.AddListener(_tracker, ListenerPriorityLevel.High);
        _tracker.Initialize();
    }
}
