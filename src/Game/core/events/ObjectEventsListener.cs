/*
 * Passes the engine's pause and focus changes on as events of a scene object. CreateInScene makes
 * the object, Awake subscribes to the current engine, and OnDestroy takes the subscriptions back.
 */
using Quorvel.Engine;

namespace Quorvel.Core.ApplicationEvents;

/// <summary>Relays the running engine's pause and focus changes while its object lives.</summary>
public sealed class ObjectEventsListener : Component, IObjectEventsListener
{
    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the same engine; null when none was
    /// running, and then nothing is relayed.
    /// </summary>
    private GameEngine? _engine;

    /// <summary>
    /// The empty delegate lets the event be raised without a null check when nobody has subscribed.
    /// </summary>
    public event Action<bool> ApplicationPause = delegate { };

    public event Action<bool> ApplicationFocus = delegate { };

    /// <summary>A new object that survives scene changes, carrying the listener.</summary>
    public static ObjectEventsListener CreateInScene()
    {
        var host = new SceneObject("ApplicationEvents");
        host.DontDestroyOnLoad();
        return host.AddComponent<ObjectEventsListener>();
    }

    protected override void Awake()
    {
        _engine = GameEngine.Current;
        if (_engine == null) return;
        _engine.PauseChanged += OnPauseChanged;
        _engine.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        if (_engine == null) return;
        _engine.PauseChanged -= OnPauseChanged;
        _engine.FocusChanged -= OnFocusChanged;
        _engine = null;
    }

    private void OnPauseChanged(bool paused) => ApplicationPause(paused);

    private void OnFocusChanged(bool hasFocus) => ApplicationFocus(hasFocus);
}
