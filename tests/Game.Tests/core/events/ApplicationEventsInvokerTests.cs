/*
 * Tests how ApplicationEventsInvoker passes the engine's pause and focus events to listeners in
 * priority tiers. TestHost raises an event and steps frames, the listeners append to a shared call
 * list, and the tests compare that list. A Gate can hold one listener's task open to show that a
 * later tier waits for it. Engine log entries are captured in a LogRecorder, so a fault in a
 * dispatch can be asserted too.
 */
using Quorvel.Core.ApplicationEvents;
using Quorvel.Engine.Testing;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Shell.Events;

public sealed class ApplicationEventsInvokerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _calls = new();
    private readonly LogRecorder _log = new();
    private readonly EngineLogCapture _engineLog;
    private readonly ApplicationEventsInvoker _invoker;

    public ApplicationEventsInvokerTests()
    {
        // Field initialisers run before this body, so the host and the recorder already exist
        // here.
        _engineLog = new EngineLogCapture(_host.Engine, _log);
        _invoker = new ApplicationEventsInvoker(ObjectEventsListener.CreateInScene());
    }

    public void Dispose()
    {
        // The capture is attached to the host's engine, so it is disposed before the host.
        _engineLog.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Tiers_run_high_then_normal_then_low_each_waiting_for_the_previous()
    {
        var slowNormal = new Gate();
        // Added from low to high, so the expected high-to-low order can come only from the tiers,
        // not from registration.
        _invoker.AddListener(new Listener("low", _calls), ListenerPriorityLevel.Low);
        _invoker.AddListener(new Listener("normal", _calls, slowNormal), ListenerPriorityLevel.Normal);
        _invoker.AddListener(new Listener("high", _calls), ListenerPriorityLevel.High);

        _host.Focus(false);
        // Three frames pass and "low" is still missing, because the normal tier waits on the
        // closed gate.
        _host.Step(3);
        Assert.Equal(new[] { "high:focus False", "normal:focus False" }, _calls);

        slowNormal.Open();
        _host.Step(2);
        Assert.Equal(new[] { "high:focus False", "normal:focus False", "low:focus False" }, _calls);

        // The gate stays open from before, so this dispatch gets through all three tiers in one
        // step.
        _host.Pause(true);
        _host.Step();
        Assert.Equal("low:pause True", _calls[^1]);
    }

    [Fact]
    public void A_throwing_listener_ends_the_dispatch_and_the_fault_is_logged()
    {
        _invoker.AddListener(new Throwing(), ListenerPriorityLevel.High);
        _invoker.AddListener(new Listener("normal", _calls), ListenerPriorityLevel.Normal);

        _host.Pause(true);
        _host.Step();

        // The normal listener must not run once the high tier has thrown.
        Assert.Empty(_calls);
        // The exception does not reach the test as a throw; it is found in the log under the
        // engine's category.
        Assert.Contains(_log.Entries, e => e.Category == EngineLogCapture.Category && e.Exception is InvalidOperationException { Message: "listener broke" });
    }

    [Fact]
    public void Removal_takes_the_first_occurrence_and_unknown_tiers_are_ignored_and_dispose_unsubscribes()
    {
        var twice = new Listener("twice", _calls);
        _invoker.AddListener(twice, ListenerPriorityLevel.Normal);
        // Added twice and removed once below, so one registration remains and the pause is
        // recorded once rather than twice.
        _invoker.AddListener(twice, ListenerPriorityLevel.Normal);
        // 7 is not a defined tier; adding must not throw, and the listener must not be called.
        _invoker.AddListener(new Listener("bad", _calls), (ListenerPriorityLevel)7);
        _invoker.RemoveListener(twice);

        _host.Pause(true);
        _host.Step();
        Assert.Equal(new[] { "twice:pause True" }, _calls);

        _invoker.Dispose();
        _host.Pause(false);
        _host.Step();
        // Still the single call from before Dispose, so the second pause event reached no
        // listener.
        Assert.Single(_calls);
    }

    /// <summary>
    /// A task that a test completes by hand. Open may be called only once, as SetResult throws on a
    /// completed source.
    /// </summary>
    private sealed class Gate
    {
        private readonly TaskCompletionSource _tcs = new();

        public Task Task => _tcs.Task;

        public void Open() => _tcs.SetResult();
    }

    private sealed class Listener(string name, List<string> calls, Gate? gate = null) : IApplicationEventsListener
    {
        public async Task OnPause(bool isPause, CancellationToken cancellationToken)
        {
            // Recorded before waiting on the gate, so a listener that is held up still shows that
            // it was called.
            calls.Add($"{name}:pause {isPause}");
            if (gate != null) await gate.Task;
        }

        public async Task OnFocus(bool isFocus, CancellationToken cancellationToken)
        {
            calls.Add($"{name}:focus {isFocus}");
            if (gate != null) await gate.Task;
        }
    }

    private sealed class Throwing : IApplicationEventsListener
    {
        /// <summary>
        /// Throws directly instead of returning a faulted task, so the invoker meets the exception
        /// during the call itself.
        /// </summary>
        public Task OnPause(bool isPause, CancellationToken cancellationToken) => throw new InvalidOperationException("listener broke");
    }
}
