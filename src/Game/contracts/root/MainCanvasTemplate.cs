using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Assets;

namespace Quorvel.Templates;

/// <summary>
/// "MainCanvas": the root canvas with its layers, back to front. Popups and the developer panel sit on a
/// second root canvas sorted above the start scene's preloader, so they can be seen and used while it is up.
/// </summary>
public sealed class MainCanvasTemplate : ViewTemplate
{
    public const string AssetKey = "MainCanvas";
    public const int SortOrder = 0;
    public const int OverlaySortOrder = ShellLook.PreloaderSortOrder + 100;

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var canvas = ShellLook.RootCanvas(root, SortOrder);
        RectTransform Layer(SceneObject parent, string name) => ShellLook.Stretch(ShellLook.Child(parent, name)).RectTransform;
        var container = Layer(root, "Container");
        var foreground = Layer(root, "ForegroundContainer");
        var tutorial = Layer(root, "TutorialContainer");
        var loading = Layer(root, "LoadingContainer");

        var overlay = new SceneObject(AssetKey + "Overlay");
        var overlayCanvas = ShellLook.RootCanvas(overlay, OverlaySortOrder);
        var popup = Layer(overlay, "PopupContainer");
        var cheat = Layer(overlay, "CheatContainer");
        root.AddComponent(new MainCanvas(canvas, container, foreground, tutorial, popup, loading, cheat, overlayCanvas));
    }
}
