using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Templates;

/// <summary>
/// A polygon view: stretched over its holder with the pivot at the bottom-left and the level frame flipped
/// upright, so level point (x, y) lands at (x, h - y) scaled to the holder. The triangle label is anchored
/// at the top-left corner, the shape label at the bottom-left, matching their position rules.
/// </summary>
public sealed class UIPolygonItemTemplate : ViewTemplate
{
    public const string AssetKey = "UIPolygonItem";

    public static readonly Color StrokeColor = new(0.23f, 0.25f, 0.30f, 1f);
    public static readonly Color HighlightColor = new(0.80f, 0.87f, 1.00f, 1f);
    public static readonly Color LabelColor = new(0.27f, 0.29f, 0.34f, 1f);

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var rt = root.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;

        var polygon = root.AddComponent<UIPolygon>();
        polygon.RaycastTarget = false;
        polygon._strokeColor = StrokeColor;
        polygon._highlighColor = HighlightColor;
        polygon._flipY = true;
        // On screen the outline widens gently with the zoom: about 2, 3.8, 4.8 and 5.2 canvas units at 1, 2, 5 and 10:
        // a hairline at 1 that leaves the numbers of small polygons clear, firm once zoomed in.
        polygon._thicknessSizeCurve = TemplateCurves.Through((1f, 2f), (2f, 1.9f), (5f, 0.95f), (10f, 0.52f));

        polygon._colorNumber = Label(root, "ColorNumber", new Vector2(0, 1));
        polygon._colorNumberShape = Label(root, "ColorNumberShape", Vector2.Zero);
    }

    private static TextLabel Label(SceneObject parent, string name, Vector2 anchor)
    {
        var o = new SceneObject(name, parent);
        var rt = o.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = UIPolygon.LabelBox;
        var label = o.AddComponent<TextLabel>();
        label.Alignment = TextAlignment.Center;
        label.Bold = true;
        label.Color = LabelColor;
        label.FontSize = PolygonLabelSizes.PuzzleMaxSize;
        return label;
    }
}
