using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>The one Raylib window of the process (Raylib keeps a single global window).</summary>
public static class RaylibWindow
{
    public static bool IsOpen => Raylib_cs.Raylib.IsWindowReady();

    /// <summary>
    /// Opens the resizable window, or keeps the open one. Fails with a clear message when no display can be had.
    /// A hidden window is shown with <see cref="Show"/> once it is placed. With <paramref name="msaa4x"/> the window's
    /// buffer is multisampled 4 times (cached canvas images are not). Returns whether this call opened it.
    /// </summary>
    public static bool Open(int width, int height, string title, bool hidden = false, bool msaa4x = false)
    {
        if (IsOpen) return false;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Window size must be positive, got {width} x {height}");
        NativeHeapTuning.Apply();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = hidden ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow;
        Raylib_cs.Raylib.SetConfigFlags(msaa4x ? flags | ConfigFlags.Msaa4xHint : flags);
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
        return true;
    }

    /// <summary>
    /// Sets the window's icon from a PNG file (read by .NET, so any path works). Returns whether it was set; a file
    /// that cannot be read or decoded leaves the system's default icon and says why in a warning.
    /// </summary>
    public static unsafe bool SetIcon(string pngPath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(pngPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The window icon '{pngPath}' cannot be read: {e.Message}");
            return false;
        }
        var type = ".png"u8;
        fixed (byte* fileType = type)
        fixed (byte* data = bytes)
        {
            var image = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)fileType, data, bytes.Length);
            if (image.Data == null)
            {
                EngineLog.Warning($"The window icon '{pngPath}' is not a readable PNG");
                return false;
            }
            // The window system takes 32-bit RGBA pixels only.
            Raylib_cs.Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.SetWindowIcon(image);
            Raylib_cs.Raylib.UnloadImage(image);
        }
        return true;
    }

    public static void Show() => Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    /// <summary>The monitors the window system reports.</summary>
    public static unsafe IReadOnlyList<MonitorInfo> Monitors()
    {
        var monitors = new List<MonitorInfo>();
        for (var i = 0; i < Raylib_cs.Raylib.GetMonitorCount(); i++)
        {
            var name = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)Raylib_cs.Raylib.GetMonitorName(i)) ?? "";
            var position = Raylib_cs.Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorInfo(name, (int)position.X, (int)position.Y, Raylib_cs.Raylib.GetMonitorWidth(i),
                Raylib_cs.Raylib.GetMonitorHeight(i), Raylib_cs.Raylib.GetMonitorRefreshRate(i)));
        }
        return monitors;
    }

    /// <summary>The monitor the window is on, when the window system says.</summary>
    public static MonitorInfo? CurrentMonitor()
    {
        var monitors = Monitors();
        var index = Raylib_cs.Raylib.GetCurrentMonitor();
        return index >= 0 && index < monitors.Count ? monitors[index] : null;
    }

    /// <summary>The window's size and position in screen coordinates.</summary>
    public static WindowGeometry Geometry()
    {
        var position = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowGeometry(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
    }

    public static void Place(WindowGeometry geometry)
    {
        Raylib_cs.Raylib.SetWindowSize(geometry.Width, geometry.Height);
        Raylib_cs.Raylib.SetWindowPosition(geometry.X, geometry.Y);
    }

    /// <summary>Asks for a new window size; the render size follows once the window system has applied it.</summary>
    public static void Resize(int width, int height) => Raylib_cs.Raylib.SetWindowSize(width, height);

    public static void SetTargetFps(int fps) => Raylib_cs.Raylib.SetTargetFPS(fps);

    public static void Close()
    {
        if (!IsOpen) return;
        Raylib_cs.Raylib.CloseWindow();
        MouseButtonEvents.WindowClosed();
    }
}
