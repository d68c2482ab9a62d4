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

    /// <summary>
    /// Makes <paramref name="onBack"/> the topmost back control until the returned handle is disposed. An
    /// <paramref name="overlay"/> (a full-window advert, the consent form) stays above every screen's control,
    /// even one pushed after it while it is shown.
    /// </summary>
    public IDisposable Push(Action onBack, bool overlay = false)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        var handler = new Handler(this, onBack, overlay);
        _handlers.Add(handler);
        return handler;
    }

    /// <summary>Runs the topmost back control; false when nothing is pushed.</summary>
    public bool Press()
    {
        if (_handlers.Count == 0) return false;
        var top = _handlers.FindLast(h => h.Overlay) ?? _handlers[^1];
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

    private sealed class Handler(BackNavigation owner, Action onBack, bool overlay) : IDisposable
    {
        public Action OnBack { get; } = onBack;

        public bool Overlay { get; } = overlay;

        public void Dispose() => owner._handlers.Remove(this);
    }
}
