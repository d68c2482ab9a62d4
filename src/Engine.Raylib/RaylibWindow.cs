using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>The one Raylib window of the process (Raylib keeps a single global window).</summary>
public static class RaylibWindow
{
    public static bool IsOpen => Raylib_cs.Raylib.IsWindowReady();

    /// <summary>Opens the resizable window, or keeps the open one. Fails with a clear message when no display can be had.</summary>
    public static void Open(int width, int height, string title)
    {
        if (IsOpen) return;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Window size must be positive, got {width} x {height}");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            throw new InvalidOperationException(string.IsNullOrEmpty(display) && OperatingSystem.IsLinux()
                ? "Could not open the window: no DISPLAY is set (run under a desktop session or Xvfb)"
                : $"Could not open the window on display '{display}' (is OpenGL available?)");
        }
        // Esc is the back button, not a way to close the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(135, 240);
    }

    /// <summary>Asks for a new window size; the render size follows once the window system has applied it.</summary>
    public static void Resize(int width, int height) => Raylib_cs.Raylib.SetWindowSize(width, height);

    public static void SetTargetFps(int fps) => Raylib_cs.Raylib.SetTargetFPS(fps);

    public static void Close()
    {
        if (IsOpen) Raylib_cs.Raylib.CloseWindow();
    }
}
