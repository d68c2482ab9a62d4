/*
 * Tests the counting rules of SessionTracker, alone and through SessionService with simulated
 * restarts. A session's number is the stored count plus one. It is stored when the application
 * goes to the background, and the return to the foreground starts the next session. Tests share
 * one PreferenceStore in a temporary folder for their duration, which is how a count survives from
 * one started application to the next.
 */
using Quorvel.Core.ApplicationEvents;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Shell.Events;

public sealed class SessionTrackerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PreferenceStore _preferences;

    public SessionTrackerTests()
    {
        _preferences = new PreferenceStore(_folder.Path);
    }

    public void Dispose()
    {
        // The store lives in the folder, so it is closed before the folder is removed.
        _preferences.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_fresh_install_is_session_one_and_stores_nothing_until_the_first_trip_to_the_background()
    {
        var tracker = new SessionTracker(_preferences);
        tracker.Initialize();

        Assert.Equal(1, tracker.SessionCount);
        // The running session is not written at start, so being killed before the first pause
        // leaves no trace of it.
        Assert.False(_preferences.HasKey(SessionTracker.SessionCountKey));

        tracker.OnPause(true, default);
        Assert.Equal(1, _preferences.GetInt(SessionTracker.SessionCountKey, -1));
    }

    [Fact]
    public void One_trip_to_the_background_counts_once_even_when_pause_and_focus_both_arrive()
    {
        var now = new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable itself, so assigning now later moves the tracker's
        // clock.
        var tracker = new SessionTracker(_preferences, () => now);
        tracker.Initialize();

        tracker.OnPause(true, default);
        _preferences.SetInt(SessionTracker.SessionCountKey, 99); // a second store would overwrite this
        // Leaving is already recorded by the pause above, so this must not store again; the 99
        // would otherwise be lost.
        tracker.OnFocus(false, default);
        now = now.AddMinutes(5);
        // Starts session 2 at 10:05. The OnPause(false) after it belongs to the same return and
        // must not make it 3.
        tracker.OnFocus(true, default);
        tracker.OnPause(false, default);

        Assert.Equal(2, tracker.SessionCount);
        Assert.Equal(now, tracker.SessionStartTime);
        Assert.Equal(99, _preferences.GetInt(SessionTracker.SessionCountKey, -1));
    }

    [Fact]
    public void Unreadable_text_left_under_the_key_counts_as_absent()
    {
        // "three" does not parse as a number, so the tracker starts at 1 as on a fresh install and
        // does not throw.
        _preferences.SetString(SessionTracker.SessionCountKey, "three");
        var tracker = new SessionTracker(_preferences);
        tracker.Initialize();

        Assert.Equal(1, tracker.SessionCount);
    }

    [Fact]
    public void Sessions_are_counted_across_restarts_and_a_kill_while_active_loses_only_the_current_one()
    {
        using var host = new TestHost();
        var first = StartApplication(host);
        Assert.Equal(1, first.SessionNumber);
        // Traced: pausing stores 1, returning starts session 2, and the next pause stores 2, so
        // the second start below gets 3.
        host.Pause(true);
        host.Pause(false);
        Assert.Equal(2, first.SessionNumber);
        host.Pause(true);

        var second = StartApplication(host);
        Assert.Equal(3, second.SessionNumber);
        // killed while active: 3 was never stored

        var third = StartApplication(host);
        Assert.Equal(3, third.SessionNumber);
    }

    /// <summary>
    /// Models a process start: a new invoker and service over the same preferences, so only stored
    /// values carry over.
    /// </summary>
    private SessionService StartApplication(TestHost host)
    {
        var invoker = new ApplicationEventsInvoker(ObjectEventsListener.CreateInScene());
        var service = new SessionService(_preferences, invoker);
        service.Initialize();
        host.Step();
        return service;
    }
}
