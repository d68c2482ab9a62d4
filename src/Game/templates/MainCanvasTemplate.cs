/*
 * Builds the root canvas object: one stretched child per layer, then a MainCanvas component that
 * is handed the canvas and the layers.
 */
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Assets;

namespace Quorvel.Templates;

/// <summary>"MainCanvas": the root canvas with its six layers, back to front.</summary>
public sealed class MainCanvasTemplate : ViewTemplate
{
    public const string AssetKey = "MainCanvas";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var canvas = ShellLook.RootCanvas(root, sortOrder: 0);
        // The calls below run back to front, so their order has to match the stacking wanted.
        RectTransform Layer(string name) => ShellLook.Stretch(ShellLook.Child(root, name)).RectTransform;
        var container = Layer("Container");
        var foreground = Layer("ForegroundContainer");
        var tutorial = Layer("TutorialContainer");
        var popup = Layer("PopupContainer");
        var loading = Layer("LoadingContainer");
        var cheat = Layer("CheatContainer");
        // The layers share one type, so two swapped arguments would still compile.
        root.AddComponent(new MainCanvas(canvas, container, foreground, tutorial, popup, loading, cheat));
    }
}
