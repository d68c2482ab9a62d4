using System.Globalization;
using Quorvel.Engine.Prefs;

namespace Quorvel.Core.ApplicationEvents;

/// <summary>
/// Counts play sessions across launches: one at start and one for every return from the background.
/// The count is stored, as an integer of the engine's preference store, only when the application goes to the background.
/// A count an earlier build stored as text is read once and stored back as an integer, so nobody's count restarts.
/// </summary>
public sealed class SessionTracker : IApplicationEventsListener
{
    public const string SessionCountKey = "SessionCountKey";

    private readonly PreferenceStore _preferences;
    private readonly Func<DateTime> _utcNow;
    private SessionStatus _sessionStatus = SessionStatus.Active;

    public SessionTracker(PreferenceStore preferences, Func<DateTime>? utcNow = null)
    {
        _preferences = preferences;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public int SessionCount { get; private set; }

    public DateTime SessionStartTime { get; private set; }

    public void Initialize()
    {
        SessionCount = ReadStoredCount();
        StartNewSession();
    }

    private int ReadStoredCount()
    {
        // Migration: the build before this one kept the count as text; it is read once and kept as an integer.
        const string notText = "\0";
        var text = _preferences.GetString(SessionCountKey, notText);
        if (text == notText) return _preferences.GetInt(SessionCountKey, 0);
        var migrated = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        _preferences.SetInt(SessionCountKey, migrated);
        return migrated;
    }

    /// <summary>Drops the count after the stored one was wiped, so the next trip to the background does not store it again.</summary>
    public void ForgetCount() => SessionCount = 0;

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
        _preferences.SetInt(SessionCountKey, SessionCount);
    }

    private void ReturnToForeground()
    {
        if (_sessionStatus != SessionStatus.Background) return;
        _sessionStatus = SessionStatus.Active;
        StartNewSession();
    }
}
