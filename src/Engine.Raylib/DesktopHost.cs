using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Runs an engine in the desktop window: each frame feeds the mouse as finger 0, the wheel as scroll and
/// Esc as back, reports focus and minimise as focus and pause, sets the screen size, and steps the engine,
/// which draws through <see cref="RaylibRenderer"/>. Closing the window pauses, unfocuses, then quits the engine.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly bool _ownsWindow;
    private readonly bool _ownsRenderer;
    private const float GeometrySettleSeconds = 0.5f;
    private bool _lastMinimised;
    private WindowGeometry? _reportedGeometry;
    private WindowGeometry? _seenGeometry;
    private float _geometrySteadyFor;
    private readonly RestingFrames _resting;
    private readonly List<PosixSignalRegistration> _signals = [];
    private volatile bool _closeRequested;
    private FramePacer? _pacer;
    private bool _warmedUp;

    public DesktopHost(GameEngine? engine = null, DesktopHostOptions? options = null, RaylibRenderer? renderer = null)
    {
        Options = options ?? new DesktopHostOptions();
        _ownsWindow = RaylibWindow.Open(Options.Width, Options.Height, Options.Title, hidden: Options.FitToMonitor);
        if (_ownsWindow && Options.IconPath != null) RaylibWindow.SetIcon(Options.IconPath);
        if (_ownsWindow && Options.FitToMonitor) PlaceOnMonitor();
        RaylibWindow.SetTargetFps(Options.TargetFps);
        _ownsRenderer = renderer == null;
        Renderer = renderer ?? new RaylibRenderer();
        Engine = engine ?? new GameEngine();
        Engine.Renderer = Renderer;
        Engine.TextMetrics = Renderer.Fonts;
        _resting = new RestingFrames(Renderer);
        if (Options.ReadDeviceInput) MouseButtonEvents.BeginInstall();
        if (Options.CloseOnTermination) HandleTermination();
        UpdateScreen();
    }

    public GameEngine Engine { get; }

    public RaylibRenderer Renderer { get; }

    public DesktopHostOptions Options { get; }

    /// <summary>Runs until the window closes or the engine quits; returns the process exit code.</summary>
    public int Run()
    {
        var frames = 0;
        var stopAfter = Options.Frames ?? (Options.ScreenshotPath != null ? 1 : int.MaxValue);
        Renderer.SkipStillFrames = Options.RestWhenStill;
        while (true)
        {
            if (Raylib_cs.Raylib.WindowShouldClose() || _closeRequested)
            {
                Engine.Close();
                return 0;
            }
            frames++;
            var last = frames >= stopAfter;
            if (last && Options.ScreenshotPath != null) Renderer.CaptureNextFrame(Options.ScreenshotPath);
            RunPacedFrame();
            if (Engine.QuitRequested) return 0;
            if (last)
            {
                if (Options.ScreenshotPath != null) Console.WriteLine($"Screenshot written to {Path.GetFullPath(Options.ScreenshotPath)}");
                Engine.Quit();
                return 0;
            }
            WaitForNextFrame();
        }
    }

    /// <summary>One frame of <see cref="Run"/>, its step measured by the host's own pacing (switches Raylib's off).</summary>
    public void RunPacedFrame()
    {
        if (_pacer == null)
        {
            _pacer = new FramePacer(Options.TargetFps);
            RaylibWindow.SetTargetFps(0);
        }
        var dt = _pacer.BeginFrame();
        RunFrame(dt);
        _resting.FrameEnded(dt);
    }

    /// <summary>
    /// Waits for the next frame of <see cref="Run"/>'s pacing; work posted to the main thread meanwhile (work finished on
    /// the thread pool) resumes as it arrives rather than in the next frame.
    /// </summary>
    public void WaitForNextFrame()
    {
        // After the first frame is shown, before anything needs it.
        if (!_warmedUp && _ownsWindow)
        {
            _warmedUp = true;
            GpuWarmUp.Run();
        }
        _pacer?.WaitForNextFrame(Engine);
    }

    /// <summary>
    /// Closes the game at the start of the next frame of <see cref="Run"/>, as the window's close button does (the game
    /// hears a pause, a loss of focus and the quit, and saves). Safe from any thread.
    /// </summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// A termination request (SIGTERM from the session or <c>kill</c>, SIGINT from Ctrl+C, SIGHUP from a closed
    /// terminal) closes the game as the window's close button does; a second one ends the process at once.
    /// </summary>
    private void HandleTermination()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (_closeRequested) return;
                    context.Cancel = true;
                    RequestClose();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // This system does not deliver that signal to programs.
            }
        }
    }

    /// <summary>Runs frames with a fixed step, ignoring the wall clock (for tests and benchmarks).</summary>
    public void Step(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) RunFrame(dt);
    }

    /// <summary>Reads this frame's input and window state, then runs one engine frame.</summary>
    public void RunFrame(float dt)
    {
        Engine.MakeCurrent();
        UpdateScreen();
        ReadWindowState();
        TrackGeometry(dt);
        if (Options.ReadDeviceInput) ReadInput();
        _resting.Watch(Engine.HasFocus, _lastMinimised, Options.ReadDeviceInput && RestingFrames.InputArrived());
        Engine.RunFrame(Math.Clamp(dt, 0f, Options.MaxDeltaTime));
    }

    /// <summary>The remembered placement when usable, else the monitor's default size centred on it; then the window shows.</summary>
    private void PlaceOnMonitor()
    {
        var restored = WindowFit.Usable(Options.Restore, RaylibWindow.Monitors());
        if (restored != null) RaylibWindow.Place(restored);
        else if (RaylibWindow.CurrentMonitor() is { IsKnown: true } monitor)
        {
            var (width, height) = WindowFit.DefaultSize(monitor);
            RaylibWindow.Place(new WindowGeometry(width, height, monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2));
        }
        RaylibWindow.Show();
        _reportedGeometry = RaylibWindow.Geometry();
    }

    /// <summary>Reports the window's placement once it has settled after a change.</summary>
    private void TrackGeometry(float dt)
    {
        if (Options.GeometryChanged == null || Raylib_cs.Raylib.IsWindowMinimized()) return;
        var now = RaylibWindow.Geometry();
        if (now != _seenGeometry)
        {
            _seenGeometry = now;
            _geometrySteadyFor = 0;
            return;
        }
        _geometrySteadyFor += dt;
        if (_geometrySteadyFor >= GeometrySettleSeconds && now != _reportedGeometry)
        {
            _reportedGeometry = now;
            Options.GeometryChanged(now);
        }
    }

    private static void UpdateScreen()
    {
        var size = new Vector2(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Screen.Size = size;
        Screen.SafeArea = new Rect(0, 0, size.X, size.Y);
    }

    private void ReadWindowState()
    {
        Engine.SetFocus(Raylib_cs.Raylib.IsWindowFocused());
        var minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimised != _lastMinimised)
        {
            _lastMinimised = minimised;
            Engine.SetPaused(minimised);
        }
    }

    private void ReadInput()
    {
        var input = Engine.Input;
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        // Window coordinates may differ from render pixels on high-density screens.
        var scale = new Vector2(
            Raylib_cs.Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib_cs.Raylib.GetScreenWidth()),
            Raylib_cs.Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib_cs.Raylib.GetScreenHeight()));
        var position = new Vector2(mouse.X * scale.X, Raylib_cs.Raylib.GetRenderHeight() - mouse.Y * scale.Y);
        // Once the callbacks are in place they count every notch; before, Raylib's wheel holds the last of each poll.
        var wheelCounted = MouseButtonEvents.Installed;
        var presses = MouseButtonEvents.TakePresses();
        if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)) input.SetFinger(0, position);
        else
        {
            // Pressed and released since the last frame: the finger goes down for one frame, then up.
            if (presses > 0) input.SetFinger(0, position);
            input.ReleaseFinger(0);
            input.PointerPosition = position;
        }
        var wheel = wheelCounted ? MouseButtonEvents.TakeWheel() : Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.ScrollDelta += wheel;
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape)) input.BackPressed = true;
        if (Raylib_cs.Raylib.IsFileDropped()) input.DropFiles(Raylib_cs.Raylib.GetDroppedFiles());
    }

    public void Dispose()
    {
        foreach (var signal in _signals) signal.Dispose();
        if (Options.GeometryChanged != null && RaylibWindow.IsOpen && !Raylib_cs.Raylib.IsWindowMinimized()
            && RaylibWindow.Geometry() is var last && last != _reportedGeometry)
            Options.GeometryChanged(last);
        if (Engine.Renderer == Renderer) Engine.Renderer = null;
        if (_ownsRenderer) Renderer.Dispose();
        if (_ownsWindow) RaylibWindow.Close();
    }
}
