/*
 * Turns pause and focus changes into one SessionEnd per trip to the background and measures how
 * long the session lasted. Both callbacks feed Change, which ignores them while SetAdsState has
 * marked an advert as active. Handlers of SessionEnd can call GetSessionInfo, because the duration
 * is stored before the event is raised.
 */
using Quorvel.Core.ApplicationEvents;

namespace com.quorvel.modules.ads_service.analytics;

/// <summary>
/// Ends an advert session when the application goes to the background, except while a full-screen
/// advert is on (an advert taking the focus does not end a session).
/// </summary>
public sealed class AdsSessionTracker : IApplicationEventsListener
{
    private readonly ISessionService _sessionService;
    private readonly TimeProvider _time;
    private bool _isAdsActive;
    private bool _isOnBackground;
    /// <summary>
    /// Whole seconds, as measured at the last session end; 0 until the first one.
    /// </summary>
    private int _sessionDuration;

    public AdsSessionTracker(ISessionService sessionService, TimeProvider? time = null)
    {
        _sessionService = sessionService;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null check.
    /// </summary>
    public event Action SessionEnd = delegate { };

    public bool IsAdsActive => _isAdsActive;

    public void SetAdsState(bool isAdsActive) => _isAdsActive = isAdsActive;

    /// <summary>
    /// SpecifyKind relabels the start time as UTC without shifting it; with an unspecified kind,
    /// DateTimeOffset would apply the local offset.
    /// </summary>
    public AdsSessionInfo GetSessionInfo() => new(_sessionService.SessionNumber,
        new DateTimeOffset(DateTime.SpecifyKind(_sessionService.SessionStartTime, DateTimeKind.Utc)).ToUnixTimeSeconds(), _sessionDuration);

    public Task OnPause(bool isPause, CancellationToken cancellationToken)
    {
        Change(toBackground: isPause);
        return Task.CompletedTask;
    }

    public Task OnFocus(bool isFocus, CancellationToken cancellationToken)
    {
        Change(toBackground: !isFocus);
        return Task.CompletedTask;
    }

    private void Change(bool toBackground)
    {
        if (_isAdsActive) return;
        if (!toBackground)
        {
            _isOnBackground = false;
            return;
        }
        // Losing focus and pausing can both arrive for one trip to the background; only the first
        // ends the session.
        if (_isOnBackground) return;
        _isOnBackground = true;
        var start = DateTime.SpecifyKind(_sessionService.SessionStartTime, DateTimeKind.Utc);
        // The cast drops the fraction: a start at 12:00:00 and an end at 12:01:30.9 give 90.
        _sessionDuration = (int)(_time.GetUtcNow().UtcDateTime - start).TotalSeconds;
        SessionEnd();
    }
}
