using System.Numerics;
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
    private bool _lastMinimised;

    public DesktopHost(GameEngine? engine = null, DesktopHostOptions? options = null, RaylibRenderer? renderer = null)
    {
        Options = options ?? new DesktopHostOptions();
        _ownsWindow = !RaylibWindow.IsOpen;
        RaylibWindow.Open(Options.Width, Options.Height, Options.Title);
        RaylibWindow.SetTargetFps(Options.TargetFps);
        _ownsRenderer = renderer == null;
        Renderer = renderer ?? new RaylibRenderer();
        Engine = engine ?? new GameEngine();
        Engine.Renderer = Renderer;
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
        while (true)
        {
            if (Raylib_cs.Raylib.WindowShouldClose())
            {
                Engine.Close();
                return 0;
            }
            frames++;
            var last = frames >= stopAfter;
            if (last && Options.ScreenshotPath != null) Renderer.CaptureNextFrame(Options.ScreenshotPath);
            var dt = Raylib_cs.Raylib.GetFrameTime();
            RunFrame(dt);
            if (Engine.QuitRequested) return 0;
            if (last)
            {
                if (Options.ScreenshotPath != null) Console.WriteLine($"Screenshot written to {Path.GetFullPath(Options.ScreenshotPath)}");
                Engine.Quit();
                return 0;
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
        if (Options.ReadDeviceInput) ReadInput();
        Engine.RunFrame(Math.Clamp(dt, 0f, Options.MaxDeltaTime));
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
        if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)) input.SetFinger(0, position);
        else
        {
            input.ReleaseFinger(0);
            input.PointerPosition = position;
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.ScrollDelta += wheel;
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape)) input.BackPressed = true;
    }

    public void Dispose()
    {
        if (Engine.Renderer == Renderer) Engine.Renderer = null;
        if (_ownsRenderer) Renderer.Dispose();
        if (_ownsWindow) RaylibWindow.Close();
    }
}
