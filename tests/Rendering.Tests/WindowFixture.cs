using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorvel.Engine.Raylib;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// The one Raylib window all rendering tests share (Raylib has a single global window). Without a DISPLAY
/// it starts Xvfb; when no display can be had the tests fail rather than pass unseen.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly Process? _xvfb;

    public WindowFixture()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            _xvfb = StartXvfb();
        RaylibWindow.Open(Width, Height, "Quorvel Puzzle rendering tests");
        Renderer = new RaylibRenderer();
        ScreenshotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(ScreenshotFolder);
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>Where tests leave their screenshots for a person to look at.</summary>
    public string ScreenshotFolder { get; }

    private static Process StartXvfb()
    {
        for (var n = 140; n < 170; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            Process process;
            try
            {
                process = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 2048x2048x24 -nolisten tcp")
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                })!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("No DISPLAY is set and Xvfb could not be started (apt-get install xvfb); the rendering tests need a display", e);
            }
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (process.HasExited) continue;
            // The native window library reads the C environment, which .NET's own copy does not reach.
            setenv("DISPLAY", $":{n}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return process;
        }
        throw new InvalidOperationException("No DISPLAY is set and no Xvfb display could be started; the rendering tests need a display");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        Renderer.Dispose();
        RaylibWindow.Close();
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb?.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderingCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Raylib window";
}
