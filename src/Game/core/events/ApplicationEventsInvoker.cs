using Quorvel.Engine.Async;

namespace Quorvel.Core.ApplicationEvents;

/// <summary>
/// Passes pause and focus changes to the registered listeners by tier: all high ones, then normal, then
/// low, each listener awaited before the next. A listener that throws ends that dispatch; the fault goes to
/// the engine's unobserved-error log.
/// </summary>
public sealed class ApplicationEventsInvoker : IApplicationEventsListenerCollector, IDisposable
{
    private readonly IObjectEventsListener _source;
    private readonly CancellationTokenSource _cancellation = new();
    private readonly List<IApplicationEventsListener>[] _tiers = { new(), new(), new() };
    private bool _disposed;

    public ApplicationEventsInvoker(IObjectEventsListener source)
    {
        _source = source;
        _source.ApplicationPause += OnApplicationPause;
        _source.ApplicationFocus += OnApplicationFocus;
    }

    public void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel)
    {
        if (priorityLevel is < ListenerPriorityLevel.High or > ListenerPriorityLevel.Low) return;
        _tiers[(int)priorityLevel].Add(listener);
    }

    public void RemoveListener(IApplicationEventsListener listener)
    {
        foreach (var tier in _tiers)
            if (tier.Remove(listener)) return;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cancellation.Cancel();
        _cancellation.Dispose();
        _source.ApplicationPause -= OnApplicationPause;
        _source.ApplicationFocus -= OnApplicationFocus;
    }

    private void OnApplicationPause(bool paused)
        => Dispatch((listener, ct) => listener.OnPause(paused, ct)).Forget();

    private void OnApplicationFocus(bool hasFocus)
        => Dispatch((listener, ct) => listener.OnFocus(hasFocus, ct)).Forget();

    private async Task Dispatch(Func<IApplicationEventsListener, CancellationToken, Task> call)
    {
        var token = _cancellation.Token;
        foreach (var tier in _tiers)
            foreach (var listener in tier.ToArray())
                await call(listener, token);
    }
}
