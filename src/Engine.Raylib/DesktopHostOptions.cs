namespace Quorvel.Engine.Raylib;

/// <summary>How the desktop window is opened and run.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>
    /// Open at the size <see cref="WindowFit.DefaultSize"/> gives for the monitor (540 x 960 where it is unknown) instead
    /// of <see cref="Width"/> x <see cref="Height"/>, or at <see cref="Restore"/> when that is usable on a monitor.
    /// </summary>
    public bool FitToMonitor { get; init; }

    /// <summary>The placement the player left last time, restored when <see cref="FitToMonitor"/> is set.</summary>
    public WindowGeometry? Restore { get; init; }

    /// <summary>Called with the window's placement once it has stayed the same for half a second after a change, and at the end.</summary>
    public Action<WindowGeometry>? GeometryChanged { get; init; }

    public string Title { get; init; } = "Quorvel Puzzle";

    /// <summary>A PNG shown as the window's icon (title bar, task switcher); none when null.</summary>
    public string? IconPath { get; init; }

    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// In <see cref="DesktopHost.Run"/>, leave a still window undrawn (see <see cref="RaylibRenderer.SkipStillFrames"/>)
    /// while input, timers and tweens keep running at <see cref="TargetFps"/>.
    /// </summary>
    public bool RestWhenStill { get; init; } = true;

    /// <summary>Longest frame step fed to the engine, so a stall does not become a jump.</summary>
    public float MaxDeltaTime { get; init; } = 0.1f;

    /// <summary>Feed the mouse, wheel and Esc to the engine; off when a test drives the input itself.</summary>
    public bool ReadDeviceInput { get; init; } = true;

    /// <summary>In <see cref="DesktopHost.Run"/>, close as the window's close button does on SIGTERM, SIGINT and SIGHUP.</summary>
    public bool CloseOnTermination { get; init; }

    /// <summary>When set, the window's image after <see cref="Frames"/> frames is written here as a PNG and the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot (or before stopping, when set without one).</summary>
    public int? Frames { get; init; }
}
