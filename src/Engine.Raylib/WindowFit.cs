namespace Quorvel.Engine.Raylib;

/// <summary>A monitor as the window system reports it.</summary>
public sealed record MonitorInfo(string Name, int X, int Y, int Width, int Height, int RefreshRate)
{
    /// <summary>
    /// False for a virtual framebuffer (Xvfb reports a single output named "screen" with no refresh rate) or a monitor
    /// without a size: its size says nothing about a screen a player looks at.
    /// </summary>
    public bool IsKnown => Width > 0 && Height > 0 && RefreshRate > 0 && Name != "screen";
}

/// <summary>The window's size and position on the desktop, in screen coordinates (position: top-left corner).</summary>
public sealed record WindowGeometry(int Width, int Height, int X, int Y);

/// <summary>The window's default size and the check of a remembered placement.</summary>
public static class WindowFit
{
    public const int FallbackWidth = 540;
    public const int FallbackHeight = 960;
    public const float MonitorShare = 0.9f;

    /// <summary>Portrait 9:16 at about 90 % of the monitor's height (and within 90 % of its width); 540 x 960 when the monitor is unknown.</summary>
    public static (int Width, int Height) DefaultSize(MonitorInfo? monitor)
    {
        if (monitor is not { IsKnown: true }) return (FallbackWidth, FallbackHeight);
        var height = monitor.Height * MonitorShare;
        var width = height * 9f / 16f;
        if (width > monitor.Width * MonitorShare)
        {
            width = monitor.Width * MonitorShare;
            height = width * 16f / 9f;
        }
        return ((int)MathF.Round(width), (int)MathF.Round(height));
    }

    /// <summary>
    /// The remembered placement when it is usable: a positive size no larger than the monitor it lies on, with its
    /// title area (the top 40 pixels) on that monitor; otherwise null. Unknown monitors accept no remembered position.
    /// </summary>
    public static WindowGeometry? Usable(WindowGeometry? remembered, IReadOnlyList<MonitorInfo> monitors)
    {
        if (remembered is not { Width: > 0, Height: > 0 } g) return null;
        foreach (var m in monitors)
        {
            if (!m.IsKnown) continue;
            var titleOnMonitor = g.X + g.Width > m.X + 40 && g.X < m.X + m.Width - 40 && g.Y >= m.Y && g.Y + 40 <= m.Y + m.Height;
            if (titleOnMonitor && g.Width <= m.Width && g.Height <= m.Height) return g;
        }
        return null;
    }
}
