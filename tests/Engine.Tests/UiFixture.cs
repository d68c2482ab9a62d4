using System.Numerics;
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests;

/// <summary>A test host with one screen-sized canvas that the pointer reaches; boxes are placed in screen pixels.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = new TestHost();
        Canvas = Host.CreateCanvas();
        Raycaster = Canvas.AddComponent<GraphicRaycaster>();
    }

    public TestHost Host { get; }

    public SceneObject Canvas { get; }

    public GraphicRaycaster Raycaster { get; }

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) whose rectangle runs from (x, y) to (x + w, y + h) in the parent's bottom-left frame.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null, bool image = true)
    {
        var obj = new SceneObject(name, parent ?? Canvas);
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        if (image) obj.AddComponent<Image>();
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
