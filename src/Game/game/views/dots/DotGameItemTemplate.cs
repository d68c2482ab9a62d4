/*
 * Builds the scene objects of one dot and hands them to its DotItem. The root carries the hit
 * image and the DotItem, while the lines, the visible dot and the count are children created in
 * that order. The sprites, curves and colours set here are what DotItem later switches between as
 * the zoom and the player's drag change.
 */
using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Templates;

/// <summary>
/// A dot: anchored at its holder's top-left corner, a transparent hit image, the holder of its lines (drawn
/// beneath), the visible dot and the count of joins still missing.
/// </summary>
public sealed class DotGameItemTemplate : ViewTemplate
{
    public const string AssetKey = "DotGameItem";

    /// <summary>
    /// One line template serves all dots; DotItem instantiates it only when it needs a new line.
    /// </summary>
    private static readonly DotLineTemplate LineTemplate = new();

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var scaleCurve = TemplateCurves.Through((1f, 12f), (4f, 8f), (10f, 5f));
        var rt = root.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // The start size is the curve's value at zoom 1, so it agrees with what
        // DotItem.OnScaleChange sets at that zoom.
        var startSize = scaleCurve.Evaluate(1f);
        rt.SizeDelta = new Vector2(startSize, startSize);

        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;

        var lines = new SceneObject("Lines", root).RectTransform;
        lines.AnchorMin = lines.AnchorMax = lines.Pivot = new Vector2(0.5f, 0.5f);
        // With no size and a centred pivot the holder's origin is the dot's centre, where DotItem
        // starts its lines at zero.
        lines.SizeDelta = Vector2.Zero;

        var view = new SceneObject("View", root);
        view.RectTransform.StretchToParent();
        var viewImage = view.AddComponent<Image>();
        viewImage.Sprite = TemplateSprites.DotDefault;
        // Pointer hits should land on the root's image, the one DotItem switches off when the dot
        // is done.
        viewImage.RaycastTarget = false;

        var count = new SceneObject("Count", root);
        count.RectTransform.StretchToParent();
        var label = count.AddComponent<TextLabel>();
        label.FontSize = 4.5f;
        label.Bold = true;
        label.Alignment = TextAlignment.Center;

        var dot = root.AddComponent<DotItem>();
        dot._textColor = label;
        dot._dotView = viewImage;
        dot._defaultView = TemplateSprites.DotDefault;
        dot._selectedView = TemplateSprites.DotSelected;
        dot._potentialView = TemplateSprites.DotPotential;
        dot._rightView = TemplateSprites.DotRight;
        dot._wrongView = TemplateSprites.DotWrong;
        dot._lineTemplate = LineTemplate;
        dot._lineHolder = lines;
        dot._scaleCurve = scaleCurve;
        dot._lineThicknessCurve = TemplateCurves.Through((1f, 2f), (4f, 1f), (10f, 0.5f));
        dot._defaultColor = new Color(0.23f, 0.25f, 0.31f, 1f);
        dot._highlightRight = Color.White;
        dot._highlightWrong = Color.White;
        label.Color = dot._defaultColor;
    }
}
