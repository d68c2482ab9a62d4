/*
 * Gives other code named access to the layers of the main canvas. RootGameController instantiates
 * it and sets its camera, and BannerLayoutInset resizes three of the layers, leaving the popup,
 * loading and cheat layers at full size.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Root;

/// <summary>The canvas every screen is placed on, with its layers from back to front.</summary>
public sealed class MainCanvas : Component
{
    /// <summary>
    /// The six layers share one type, so swapped arguments still compile; note that the tutorial
    /// layer comes before the popup layer here.
    /// </summary>
    public MainCanvas(Canvas canvas, RectTransform container, RectTransform foregroundContainer, RectTransform tutorialContainer,
        RectTransform popupContainer, RectTransform loadingContainer, RectTransform cheatContainer)
    {
        Canvas = canvas;
        Container = container;
        ForegroundContainer = foregroundContainer;
        TutorialContainer = tutorialContainer;
        PopupContainer = popupContainer;
        LoadingContainer = loadingContainer;
        CheatContainer = cheatContainer;
    }

    public Canvas Canvas { get; }

    public RectTransform Container { get; }

    public RectTransform ForegroundContainer { get; }

    public RectTransform PopupContainer { get; }

    public RectTransform TutorialContainer { get; }

    public RectTransform LoadingContainer { get; }

    public RectTransform CheatContainer { get; }

    /// <summary>The camera the canvas renders with.</summary>
    public Camera? WorldCamera { get; private set; }

    public void SetCameraCanvas(Camera? camera) => WorldCamera = camera;
}
