/*
 * Checks who receives the back key: controls are pushed with a callback, the topmost one runs on a
 * press, and disposing the handle returned by Push takes it out. Overlays rank above ordinary
 * controls whatever the push order, and a callback that throws must not break the frame.
 */
using Quorvel.Engine.Events;
using Quorvel.Engine.Testing;

namespace Quorvel.Engine.Tests.Events;

public sealed class BackNavigationTests
{
    [Fact]
    public void The_back_key_runs_the_topmost_control_and_a_released_one_gives_the_turn_back()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var screen = host.Engine.Back.Push(() => log.Add("screen"));
        var popup = host.Engine.Back.Push(() => log.Add("popup"));

        host.PressBack();
        popup.Dispose();
        host.PressBack();
        screen.Dispose();
        host.PressBack();
        host.Step();

        // The third press finds no control left, so it adds nothing to the log.
        Assert.Equal(["popup", "screen"], log);
        Assert.Equal(0, host.Engine.Back.Count);
        Assert.False(host.Engine.Back.Press());
    }

    [Fact]
    public void An_overlay_keeps_the_back_key_while_screens_open_beneath_it()
    {
        using var host = new TestHost();
        var log = new List<string>();
        using var menu = host.Engine.Back.Push(() => log.Add("menu"));
        var advert = host.Engine.Back.Push(() => log.Add("advert"), overlay: true);
        using var level = host.Engine.Back.Push(() => log.Add("level"));

        host.PressBack();
        advert.Dispose();
        host.PressBack();

        // The level was pushed after the advert but waits beneath it; once the advert is released,
        // the level outranks the older menu.
        Assert.Equal(["advert", "level"], log);
    }

    [Fact]
    public void A_control_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var host = new TestHost();
        // Other tests log from their threads meanwhile: the list is shared with them.
        var errors = new List<string>();
        void Capture(Microsoft.Extensions.Logging.LogLevel level, string message, Exception? e)
        {
            lock (errors) errors.Add(message);
        }
        EngineLog.Written += Capture;
        try
        {
            using var _ = host.Engine.Back.Push(() => throw new InvalidOperationException("broken"));
            var frames = host.Engine.Time.FrameCount;
            host.PressBack();
            // The press runs exactly one frame, which completes although the callback threw.
            Assert.Equal(frames + 1, host.Engine.Time.FrameCount);
        }
        finally
        {
            // The event is static, so a handler left on it would keep receiving messages after
            // this test.
            EngineLog.Written -= Capture;
        }
        lock (errors) Assert.Contains(errors, m => m.Contains("back control"));
    }
}
