using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Root;

/// <summary>
/// The canvas every screen is placed on, with its layers from back to front. The popup and cheat layers may
/// live on a separate overlay canvas drawn above everything else; it goes when this canvas goes.
/// </summary>
public sealed class MainCanvas : Component
{
    public MainCanvas(Canvas canvas, RectTransform container, RectTransform foregroundContainer, RectTransform tutorialContainer,
        RectTransform popupContainer, RectTransform loadingContainer, RectTransform cheatContainer, Canvas? overlayCanvas = null)
    {
        OverlayCanvas = overlayCanvas;
        Canvas = canvas;
        Container = container;
        ForegroundContainer = foregroundContainer;
        TutorialContainer = tutorialContainer;
        PopupContainer = popupContainer;
        LoadingContainer = loadingContainer;
        CheatContainer = cheatContainer;
    }

    public Canvas Canvas { get; }

    /// <summary>The root canvas of the popup and cheat layers, when they do not live on <see cref="Canvas"/>.</summary>
    public Canvas? OverlayCanvas { get; }

    public RectTransform Container { get; }

    public RectTransform ForegroundContainer { get; }

    public RectTransform PopupContainer { get; }

    public RectTransform TutorialContainer { get; }

    public RectTransform LoadingContainer { get; }

    public RectTransform CheatContainer { get; }

    /// <summary>The camera the canvas renders with.</summary>
    public Camera? WorldCamera { get; private set; }

    public void SetCameraCanvas(Camera? camera) => WorldCamera = camera;

    protected override void OnDestroy()
    {
        if (OverlayCanvas is { SceneObject.IsAlive: true } overlay)
            overlay.SceneObject.Destroy();
    }
}
