namespace Quorvel.Engine.Events;

/// <summary>
/// The back control of whatever is on top: screens and popups push what their back or close button does while
/// they are shown, and the back key (Esc on the desktop) runs the most recent one still pushed.
/// </summary>
public sealed class BackNavigation
{
    private readonly List<Handler> _handlers = new();

    public int Count => _handlers.Count;

    /// <summary>The back control of the engine running on this thread.</summary>
    public static BackNavigation Current =>
        GameEngine.Current?.Back ?? throw new InvalidOperationException("No engine runs on this thread");

    /// <summary>Makes <paramref name="onBack"/> the topmost back control until the returned handle is disposed.</summary>
    public IDisposable Push(Action onBack)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        var handler = new Handler(this, onBack);
        _handlers.Add(handler);
        return handler;
    }

    /// <summary>Runs the topmost back control; false when nothing is pushed.</summary>
    public bool Press()
    {
        if (_handlers.Count == 0) return false;
        var top = _handlers[^1];
        try
        {
            top.OnBack();
        }
        catch (Exception e)
        {
            EngineLog.CallbackError("back control", e);
        }
        return true;
    }

    private sealed class Handler(BackNavigation owner, Action onBack) : IDisposable
    {
        public Action OnBack { get; } = onBack;

        public void Dispose() => owner._handlers.Remove(this);
    }
}
