using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Rendering.Tests;

/// <summary>A close asked from another thread (a termination signal) ends the loop as the window's close button does.</summary>
[Collection(RenderingCollection.Name)]
public sealed class DesktopHostCloseTests(WindowFixture window)
{
    [Fact]
    public void A_close_requested_from_another_thread_pauses_unfocuses_and_quits_then_run_returns_zero()
    {
        var engine = new GameEngine();
        using var host = new DesktopHost(engine, new DesktopHostOptions { Width = WindowFixture.Width, Height = WindowFixture.Height, ReadDeviceInput = false },
            window.Renderer);
        var heard = new List<string>();
        engine.PauseChanged += paused => heard.Add(paused ? "pause" : "resume");
        engine.FocusChanged += focus => heard.Add(focus ? "focus" : "unfocus");
        engine.Quitting += () => heard.Add("quit");
        using var asker = new Timer(_ => host.RequestClose(), null, TimeSpan.FromMilliseconds(200), Timeout.InfiniteTimeSpan);

        var exitCode = host.Run();

        Assert.Equal(0, exitCode);
        Assert.True(engine.Time.FrameCount > 3, $"the loop ran until the request ({engine.Time.FrameCount} frames)");
        // The window system may report a focus change of its own before the request (seen under Xvfb); what the
        // close itself must leave is a paused, unfocused game that heard "quit" last.
        Assert.Equal("quit", heard[^1]);
        Assert.Equal("pause", heard.Last(h => h is "pause" or "resume"));
        Assert.Equal("unfocus", heard.Last(h => h is "focus" or "unfocus"));
        Assert.True(engine.QuitRequested);
        engine.Dispose();
    }
}
