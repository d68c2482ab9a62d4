using System.Globalization;
using Quorvel.Core.Storage;

namespace Quorvel.Core.ApplicationEvents;

/// <summary>
/// Counts play sessions across launches: one at start and one for every return from the background.
/// The count is stored only when the application goes to the background.
/// </summary>
public sealed class SessionTracker : IApplicationEventsListener
{
    public const string SessionCountKey = "SessionCountKey";

    private readonly IStorage _storage;
    private readonly Func<DateTime> _utcNow;
    private SessionStatus _sessionStatus = SessionStatus.Active;

    public SessionTracker(IStorage storage, Func<DateTime>? utcNow = null)
    {
        _storage = storage;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public int SessionCount { get; private set; }

    public DateTime SessionStartTime { get; private set; }

    public void Initialize()
    {
        SessionCount = int.TryParse(_storage.Read(SessionCountKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored) ? stored : 0;
        StartNewSession();
    }

    public Task OnPause(bool isPause, CancellationToken cancellationToken)
    {
        if (isPause) GoToBackground();
        else ReturnToForeground();
        return Task.CompletedTask;
    }

    public Task OnFocus(bool isFocus, CancellationToken cancellationToken)
    {
        if (isFocus) ReturnToForeground();
        else GoToBackground();
        return Task.CompletedTask;
    }

    private void StartNewSession()
    {
        SessionStartTime = _utcNow();
        SessionCount += 1;
    }

    private void GoToBackground()
    {
        if (_sessionStatus == SessionStatus.Background) return;
        _sessionStatus = SessionStatus.Background;
        _storage.Write(SessionCountKey, SessionCount.ToString(CultureInfo.InvariantCulture));
    }

    private void ReturnToForeground()
    {
        if (_sessionStatus != SessionStatus.Background) return;
        _sessionStatus = SessionStatus.Active;
        StartNewSession();
    }
}
