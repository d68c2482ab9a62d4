using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Rendering.Tests;

/// <summary>One engine shown in the shared window for the length of a test.</summary>
internal sealed class RenderScene : IDisposable
{
    private readonly WindowFixture _window;

    public RenderScene(WindowFixture window)
    {
        _window = window;
        Engine = new GameEngine();
        Host = new DesktopHost(Engine, new DesktopHostOptions { Width = WindowFixture.Width, Height = WindowFixture.Height, ReadDeviceInput = false }, window.Renderer);
        window.Renderer.CachePolicy = LayerCachePolicy.AllRootCanvases;
        window.Renderer.CacheNestedLayers = true;
        window.Renderer.SkipStillFrames = false;
        window.Renderer.PatchChangedRegions = true;
        LayerPolicy.MinLayerGraphics = LayerPolicy.DefaultMinLayerGraphics;
    }

    /// <summary>Lets every nested canvas keep an image of its own from its first frame, as the game's large ones do from their second.</summary>
    public void KeepSmallLayers() => LayerPolicy.MinLayerGraphics = 0;

    public GameEngine Engine { get; }

    public DesktopHost Host { get; }

    public RaylibRenderer Renderer => _window.Renderer;

    /// <summary>Runs frames, reads back the last one and leaves it as a PNG named after the test.</summary>
    public Frame Shoot(string name, int frames = 2)
    {
        if (frames > 1) Host.Step(frames - 1);
        Renderer.CaptureNextFrame(Path.Combine(_window.ScreenshotFolder, name + ".png"));
        Host.Step(1);
        return new Frame(Renderer.LastCapture ?? throw new InvalidOperationException("The frame was not captured"));
    }

    /// <summary>The screen pixel (y up) under a point of the 1080 x 1920 reference canvas centred in the window.</summary>
    public static System.Numerics.Vector2 ToScreen(System.Numerics.Vector2 reference) =>
        new(WindowFixture.Width / 2f + reference.X * WindowFixture.Width / 1080f, WindowFixture.Height / 2f + reference.Y * WindowFixture.Height / 1920f);

    /// <summary>Presses and releases finger 0 at a reference point.</summary>
    public void Click(System.Numerics.Vector2 reference)
    {
        Engine.Input.SetFinger(0, ToScreen(reference));
        Host.Step(1);
        Engine.Input.ReleaseFinger(0);
        Host.Step(1);
    }

    /// <summary>Drags finger 0 between reference points in small steps, then lifts it.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int steps = 12)
    {
        for (var i = 0; i <= steps; i++)
        {
            Engine.Input.SetFinger(0, ToScreen(System.Numerics.Vector2.Lerp(from, to, i / (float)steps)));
            Host.Step(1);
        }
        Engine.Input.ReleaseFinger(0);
        Host.Step(1);
    }

    /// <summary>Turns the wheel over a reference point.</summary>
    public void Scroll(System.Numerics.Vector2 reference, System.Numerics.Vector2 delta)
    {
        Engine.Input.PointerPosition = ToScreen(reference);
        Engine.Input.ScrollDelta = delta;
        Host.Step(1);
    }

    public void Dispose()
    {
        LayerPolicy.MinLayerGraphics = LayerPolicy.DefaultMinLayerGraphics;
        Host.Dispose();
        Engine.Dispose();
    }
}
