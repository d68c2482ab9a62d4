using Quorvel.Engine.Async;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Events;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Engine;

/// <summary>
/// One running engine: a scene, a clock, input, the event system, the scheduler of awaiting work and the
/// tweens, stepped one frame at a time. A frame runs: input -> events -> Update -> due awaiting work ->
/// tweens -> LateUpdate -> layout -> dirty meshes -> draw -> end-of-frame destructions. A paced host also
/// resumes posted work between frames (<see cref="RunPostedWork"/>).
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? _current;

    public GameEngine(Func<double>? realClock = null)
    {
        Time = new FrameTime(realClock);
        Scheduler = new FrameScheduler(this);
        Tweens = new TweenRunner(Time);
        Events = new EventSystem(this);
        Audio = new AudioSystem(Time);
        MakeCurrent();
    }

    /// <summary>The engine whose main thread is the calling thread.</summary>
    public static GameEngine? Current => _current;

    public Scene Scene { get; } = new();

    public FrameTime Time { get; }

    public InputState Input { get; } = new();

    public FrameScheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public EventSystem Events { get; }

    /// <summary>Sound effects and music; silent until the host attaches an output.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The back control of the topmost screen or popup, run by the back key.</summary>
    public BackNavigation Back { get; } = new();

    public IRenderer? Renderer { get; set; }

    /// <summary>How text is measured for layout: the fonts it is drawn with, once a window host provides them.</summary>
    public ITextMetrics TextMetrics { get; set; } = EstimatedTextMetrics.Instance;

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Runs after each frame, once everything of it is done (the preference store saves here).</summary>
    public event Action EndOfFrame = delegate { };

    /// <summary>Raised with true when the application goes to the background, false when it returns.</summary>
    public event Action<bool> PauseChanged = delegate { };

    /// <summary>Raised with true when the window gains focus, false when it loses it.</summary>
    public event Action<bool> FocusChanged = delegate { };

    /// <summary>Raised once when the application is about to quit.</summary>
    public event Action Quitting = delegate { };

    /// <summary>Raised in a frame in which files were dropped onto the window, with their full paths, after pointer events.</summary>
    public event Action<IReadOnlyList<string>> FilesDropped = delegate { };

    public bool QuitRequested { get; private set; }

    /// <summary>Binds the engine's scene, clock and synchronisation context to the calling thread.</summary>
    public void MakeCurrent()
    {
        _current = this;
        Scene.Current = Scene;
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
    }

    public void RunFrame(float deltaTime)
    {
        MakeCurrent();
        Time.Advance(deltaTime);
        Input.BuildTouches();
        Events.Process();
        if (Input.BackPressed) Back.Press();
        if (Input.DroppedFiles.Count > 0) RaiseFilesDropped();
        Scene.RunUpdate();
        Scheduler.Tick();
        Tweens.Tick(Time.DeltaTime);
        Scene.RunLateUpdate();
        LayoutRebuilder.RunPending(Scene);
        Scene.RebuildDirtyGraphics();
        Renderer?.Render(this);
        Audio.Update();
        Scene.FlushDestroyed();
        Input.EndFrame();
        EndOfFrame();
    }

    /// <summary>
    /// Between frames, while a paced host waits for the next one: resumes the work posted to the main thread since
    /// the frame's tick (work that finished on the thread pool) and the waits that work makes due, so a chain of such
    /// steps costs no frame per step. What it changes is laid out and drawn by the next frame.
    /// </summary>
    public void RunPostedWork()
    {
        MakeCurrent();
        Scheduler.Tick();
    }

    private void RaiseFilesDropped()
    {
        var files = Input.DroppedFiles.ToArray();
        try
        {
            FilesDropped(files);
        }
        catch (Exception e)
        {
            EngineLog.CallbackError("file drop", e);
        }
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged(paused);
    }

    public void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        FocusChanged(focus);
    }

    /// <summary>
    /// The window is being closed: the game first hears a pause and a loss of focus, as an app on a phone does
    /// before it is closed, so it can save; then it quits.
    /// </summary>
    public void Close()
    {
        SetPaused(true);
        SetFocus(false);
        Quit();
    }

    /// <summary>Tells listeners the application quits; the host stops after the current frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting();
    }

    public void Dispose()
    {
        Scene.Unload();
        Scene.FlushDestroyed();
        if (_current == this)
        {
            _current = null;
            Scene.Current = null;
        }
    }
}
