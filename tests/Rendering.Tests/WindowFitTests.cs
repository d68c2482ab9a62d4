/*
 * Checks the window's size and placement rules on plain values, without opening a window.
 * DefaultSize and Usable are given made-up monitors, and the last test writes a geometry through a
 * real preference store in a temporary folder.
 */
using Quorvel.Engine.Prefs;
using Quorvel.Engine.Raylib;

namespace Quorvel.Rendering.Tests;

/// <summary>Issue 16, item 10: the window's default size fits the monitor; its placement is remembered.</summary>
public sealed class WindowFitTests
{
    private static readonly MonitorInfo FullHd = new("HDMI-1", 0, 0, 1920, 1080, 60);

    [Fact]
    public void A_known_monitor_gets_a_portrait_window_of_nine_tenths_of_its_height()
    {
        // Nine tenths of 1080 is 972, and 972 * 9 / 16 = 546.75 rounds to 547.
        Assert.Equal((547, 972), WindowFit.DefaultSize(FullHd));
        Assert.Equal((1215, 2160), WindowFit.DefaultSize(new MonitorInfo("DP-2", 0, 0, 3840, 2400, 60)));
        // A narrow portrait monitor: the width bounds the window.
        Assert.Equal((972, 1728), WindowFit.DefaultSize(new MonitorInfo("DP-1", 0, 0, 1080, 1920, 60)));
        // Nine tenths of the height would be 1440, needing a width of 810 on a 720 screen, so nine
        // tenths of the width, 648, decides.
        Assert.Equal((648, 1152), WindowFit.DefaultSize(new MonitorInfo("eDP-1", 0, 0, 720, 1600, 60)));
    }

    /// <summary>
    /// One odd trait is enough for the fallback: the name "screen", a refresh rate of 0 or a size
    /// of 0.
    /// </summary>
    [Theory]
    [InlineData("screen", 1280, 1024, 0)]
    [InlineData("screen", 1280, 1024, 60)]
    [InlineData("HDMI-1", 1280, 1024, 0)]
    [InlineData("HDMI-1", 0, 0, 60)]
    public void An_unknown_monitor_or_Xvfb_keeps_540_by_960(string name, int width, int height, int hz)
    {
        Assert.Equal((540, 960), WindowFit.DefaultSize(new MonitorInfo(name, 0, 0, width, height, hz)));
        Assert.Equal((540, 960), WindowFit.DefaultSize(null));
    }

    [Fact]
    public void A_remembered_placement_is_used_only_when_its_title_lies_on_a_known_monitor()
    {
        MonitorInfo[] two = [FullHd, new("DP-1", 1920, 0, 2560, 1440, 144)];
        // The order is width, height, x, y, so this window starts at x = 2500, within the second
        // monitor's 1920 to 4480.
        var onSecond = new WindowGeometry(700, 1200, 2500, 100);

        Assert.Equal(onSecond, WindowFit.Usable(onSecond, two));
        Assert.Null(WindowFit.Usable(onSecond, [FullHd]));
        Assert.Null(WindowFit.Usable(new WindowGeometry(600, 900, 100, -30), two));
        // The title is on the monitor here, but 1300 is taller than its 1080.
        Assert.Null(WindowFit.Usable(new WindowGeometry(600, 1300, 100, 0), [FullHd]));
        Assert.Null(WindowFit.Usable(new WindowGeometry(540, 960, 0, 0), [new MonitorInfo("screen", 0, 0, 1280, 1024, 0)]));
        Assert.Null(WindowFit.Usable(null, two));
    }

    [Fact]
    public void The_placement_round_trips_through_the_preference_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This store is disposed before the folder is opened again, so the value read back
            // must come from disk.
            using (var store = new PreferenceStore(folder))
            {
                Assert.Null(WindowGeometryPreferences.Read(store));
                WindowGeometryPreferences.Write(store, new WindowGeometry(600, 1000, 30, -5));
            }
            // Disposed when the try block ends, before the finally block deletes the folder.
            using var reopened = new PreferenceStore(folder);
            Assert.Equal(new WindowGeometry(600, 1000, 30, -5), WindowGeometryPreferences.Read(reopened));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
