/*
 * Builds the loading cover as a tree of scene objects: the root carries the canvas, raycaster,
 * group and background, and a centred card holds the caption and a progress track.
 */
using System.Numerics;
using Quorvel.Core.Loading;
using Quorvel.Templates;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Loading;

/// <summary>"LoadingCanvas": a full-screen off-white cover with a small card, hidden until a screen change.</summary>
public sealed class LoadingCanvasTemplate : ViewTemplate
{
    public const string AssetKey = "LoadingCanvas";

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        ShellLook.Stretch(root);
        var canvas = root.AddComponent<Canvas>();
        var raycaster = root.AddComponent<GraphicRaycaster>();
        var group = root.AddComponent<CanvasGroup>();
        // As a raycast target the fill catches pointer input, so the screens beneath get no clicks
        // while the cover is up.
        ShellLook.Fill(root, ShellLook.Background, raycastTarget: true);

        var card = ShellLook.CardWithShadow(root, "Card", new Vector2(560, 220), Vector2.Zero);
        ShellLook.Label(card, "Text", "Loading", ShellLook.BodySize, ShellLook.Text, new Vector2(480, 60), new Vector2(0, 36), bold: true);
        var track = ShellLook.Place(ShellLook.Child(card, "Track"), new Vector2(400, 16), new Vector2(0, -44));
        ShellLook.Fill(track, ShellLook.Accent.WithAlpha(0.18f), 8);
        // The bar is a child of the track and has the same size, so it starts out covering it
        // completely.
        var bar = ShellLook.Place(ShellLook.Child(track, "Bar"), new Vector2(400, 16), Vector2.Zero);
        ShellLook.Fill(bar, ShellLook.Accent, 8);

        // Added last because its constructor takes the three root components created above.
        root.AddComponent(new LoadingScreen(canvas, raycaster, group));
    }
}
