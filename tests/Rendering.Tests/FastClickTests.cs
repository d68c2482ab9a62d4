using System.Numerics;
using System.Runtime.InteropServices;
using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// Pointer events that reach the real window together in one event poll, sent through the X server as a touchpad
/// tap or a quick turn of the wheel arrives: each counts once.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class FastClickTests(WindowFixture window)
{
    [Fact]
    public void A_press_and_release_delivered_in_one_event_poll_click_a_button()
    {
        using var engine = new GameEngine();
        using var host = OpenWindowInput(engine);
        var button = Target(new Vector2(400, 200)).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        using var x = PointerOnTarget(host);
        x.PressAndRelease();
        host.Step(1); // the frame whose poll receives both
        Assert.False(Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        host.Step(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Wheel_notches_delivered_in_one_event_poll_each_scroll_once()
    {
        using var engine = new GameEngine();
        using var host = OpenWindowInput(engine);
        var target = Target(new Vector2(400, 400)).AddComponent<ScrollRecorder>();
        using var x = PointerOnTarget(host);
        // Three notches towards the user, then two away, all before the next poll.
        x.Notches(WheelDown, 3);
        x.Notches(WheelUp, 2);
        host.Step(1);
        host.Step(4);
        Assert.Equal([-1f], target.Frames.Select(d => d.Y));

        x.Notches(WheelUp, 2);
        host.Step(1);
        host.Step(4);
        Assert.Equal([-1f, 2f], target.Frames.Select(d => d.Y));
    }

    /// <summary>A host reading the window's input, once the callbacks are in place (Raylib's symbol table is read off the main thread).</summary>
    private DesktopHost OpenWindowInput(GameEngine engine)
    {
        var host = new DesktopHost(engine, new DesktopHostOptions { Width = WindowFixture.Width, Height = WindowFixture.Height }, window.Renderer);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!MouseButtonEvents.Installed && waited.Elapsed < TimeSpan.FromSeconds(10)) host.Step(1);
        Assert.True(MouseButtonEvents.Installed, "the mouse callbacks are not in place");
        return host;
    }

    /// <summary>A blue rectangle in the middle of the window that takes the pointer.</summary>
    private static SceneObject Target(Vector2 size)
    {
        var canvas = Ui.Canvas("Canvas", background: Color.White);
        canvas.AddComponent<GraphicRaycaster>();
        return Ui.Image(canvas, "Target", Vector2.Zero, size, Color.FromHex("#3D7BF7")).SceneObject;
    }

    /// <summary>The X pointer moved over the middle of the window, and a few frames run so that the window has seen it.</summary>
    private static XTest PointerOnTarget(DesktopHost host)
    {
        host.Step(3);
        var x = new XTest();
        var geometry = RaylibWindow.Geometry();
        x.MoveTo(geometry.X + WindowFixture.Width / 2, geometry.Y + WindowFixture.Height / 2);
        host.Step(3);
        return x;
    }

    private const uint WheelUp = 4;
    private const uint WheelDown = 5;

    private sealed class ScrollRecorder : Component, IScrollHandler
    {
        public List<Vector2> Frames { get; } = [];

        public void OnScroll(PointerEventData eventData) => Frames.Add(eventData.ScrollDelta);
    }

    /// <summary>Fake pointer events through the X server's test extension, on a connection of their own.</summary>
    private sealed class XTest : IDisposable
    {
        private readonly IntPtr _display = XOpenDisplay(IntPtr.Zero);

        public XTest()
        {
            if (_display == IntPtr.Zero) throw new InvalidOperationException("Cannot open the X display");
        }

        public void MoveTo(int x, int y)
        {
            XTestFakeMotionEvent(_display, -1, x, y, 0);
            XSync(_display, false);
        }

        public void PressAndRelease()
        {
            XTestFakeButtonEvent(_display, 1, true, 0);
            XTestFakeButtonEvent(_display, 1, false, 0);
            XSync(_display, false);
        }

        /// <summary>Turns the wheel: each notch is a press and release of a wheel button (4 away from the user, 5 towards).</summary>
        public void Notches(uint button, int count)
        {
            for (var i = 0; i < count; i++)
            {
                XTestFakeButtonEvent(_display, button, true, 0);
                XTestFakeButtonEvent(_display, button, false, 0);
            }
            XSync(_display, false);
        }

        public void Dispose() => XCloseDisplay(_display);

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
    }
}
