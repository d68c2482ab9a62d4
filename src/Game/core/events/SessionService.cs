using Quorvel.Core.Cleanup;
using Quorvel.Engine.Prefs;

namespace Quorvel.Core.ApplicationEvents;

/// <summary>The session count of the tracker; a deletion of the player's data starts the count again.</summary>
public sealed class SessionService : ISessionService, ICleanupEntity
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

    /// <summary>The rest of this run counts as no session, so the next start is the first again.</summary>
    public void Cleanup() => _tracker.ForgetCount();
}
