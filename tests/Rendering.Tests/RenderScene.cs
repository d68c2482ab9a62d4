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
        Host = new DesktopHost(Engine, new DesktopHostOptions { Width = WindowFixture.Width, Height = WindowFixture.Height }, window.Renderer);
        window.Renderer.CachePolicy = LayerCachePolicy.AllRootCanvases;
    }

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

    public void Dispose()
    {
        Host.Dispose();
        Engine.Dispose();
    }
}
