/*
 * Builds the scene object for one line of a dot: a centred, zero-size rectangle carrying a
 * UILineRenderer set to the three colours.
 */
using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.Assets;

namespace Quorvel.Core.Game.Templates;

/// <summary>A line of a dot, made under the dot's line holder whose origin is the dot's centre.</summary>
public sealed class DotLineTemplate : ViewTemplate
{
    public static readonly Color DefaultColor = new(0.24f, 0.26f, 0.31f, 1f);
    public static readonly Color RightColor = new(0.25f, 0.72f, 0.42f, 1f);
    public static readonly Color WrongColor = new(0.90f, 0.28f, 0.30f, 1f);

    public override string Key => "DotLine";

    protected override void Build(SceneObject root)
    {
        var rt = root.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        // The mesh is built from the points alone, so zero size hides nothing.
        rt.SizeDelta = Vector2.Zero;
        var line = root.AddComponent<UILineRenderer>();
        line.RaycastTarget = false;
        line._defaultColor = DefaultColor;
        line._higlightRight = RightColor;
        line._higlightWrong = WrongColor;
        // CancelHighlight is what reads _defaultColor, so the starting colour has to be set here
        // too.
        line.Color = DefaultColor;
    }
}
