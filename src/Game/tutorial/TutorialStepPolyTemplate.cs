/*
 * Builds the colour-filling step in code: Build lays out the shared card and stage, draws the
 * house, adds the swatches, ring and hand, then gives those references to a
 * PolyTutorialStepController on the root. Creation order matters, since later siblings draw over
 * earlier ones. House points use a 2048-unit frame with y down, while swatches, ring and hand use
 * stage units from the bottom-left corner. TutorialStepPieceTemplate reuses the house points,
 * Polygon and NumberLabel, so changes to them reach that step too.
 */
using System.Numerics;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// "TutorialStepPoly": a little house whose wall waits to be filled, a palette of its three colours, and the
/// hand. The wall's number label is also the hand's target.
/// </summary>
public sealed class TutorialStepPolyTemplate : ViewTemplate
{
    public const string AssetKey = "TutorialStepPoly";
    public const float Frame = 2048f;
    public const float SwatchSize = 112f;

    public static readonly Color[] Palette = [Color.FromHex("#EF7B6C"), Color.FromHex("#5C8FE8"), Color.FromHex("#A283D6")];
    /// <summary>
    /// Index into Palette, so it must stay within that array; the swatch it picks shows the number
    /// 2, because labels are the index plus one.
    /// </summary>
    public const int DemonstratedColor = 1;

    public static readonly Vector2 HandHome = new(610, 240);

    // The house in the level frame (y down): roof, wall, chimney.
    internal static readonly Vector2[] Roof = [new(1024, 80), new(1700, 640), new(348, 640)];
    internal static readonly Vector2[] Wall = [new(460, 640), new(1588, 640), new(1588, 1440), new(460, 1440)];
    /// <summary>
    /// The lower edge follows the roof's right slope, which passes y of about 358 at x 1360 and 474
    /// at x 1500; ending at 364 and 478 overlaps the roof slightly and leaves no gap. Move these
    /// points together with the roof.
    /// </summary>
    internal static readonly Vector2[] Chimney = [new(1360, 150), new(1500, 150), new(1500, 478), new(1360, 364)];

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var (stage, continueButton) = TutorialStepLayout.Build(root, "PolyTitle", "PolyHint");
        Polygon(stage, "Roof", Roof, 0, fill: true, label: null);
        var number = NumberLabel(stage);
        var wall = Polygon(stage, "Wall", Wall, DemonstratedColor, fill: false, number);
        Polygon(stage, "Chimney", Chimney, 2, fill: true, label: null);
        // The label has to exist before the wall that takes it, so it starts out beneath the wall
        // and chimney; this lifts it above them, and the hand, added later, still covers it.
        number.RectTransform.SetAsLastSibling();

        RectTransform? selected = null;
        for (var i = 0; i < Palette.Length; i++)
        {
            var entry = Swatch(stage, i);
            if (i == DemonstratedColor) selected = entry;
        }
        var selector = SelectorRing(stage, selected!.AnchoredPosition);
        var hand = TutorialStepLayout.Hand(stage, HandHome);

        var step = root.AddComponent<PolyTutorialStepController>();
        step._continueButton = continueButton;
        step._tutorialHand = hand;
        step._selector = selector;
        step._selectedColor = selected;
        step._target = number;
        step._uIPolygon = wall;
    }

    /// <summary>A polygon of the house, drawn over the whole stage in the level frame.</summary>
    internal static UIPolygon Polygon(RectTransform stage, string name, Vector2[] points, int colorId, bool fill, TextLabel? label)
    {
        var obj = new SceneObject(name, stage.SceneObject);
        obj.RectTransform.StretchToParent();
        obj.RectTransform.Pivot = Vector2.Zero;
        var polygon = obj.AddComponent<UIPolygon>();
        polygon.RaycastTarget = false;
        polygon._strokeColor = UIPolygonItemTemplate.StrokeColor;
        polygon._highlighColor = UIPolygonItemTemplate.HighlightColor;
        polygon._flipY = true;
        polygon._thicknessSizeCurve = AnimationCurve.Constant(1f, 10f, 5f);
        // One label serves both label roles, so whichever the point count picks is this one.
        polygon._colorNumber = label;
        polygon._colorNumberShape = label;
        polygon.Setup(false, "tutorial", colorId, null, points, new Vector2(Frame, Frame), Palette[colorId], colorId, fill);
        polygon.SetupScaleBroadcaster(null);
        // Set after Setup, so this size stands whatever Setup did to the label.
        if (label != null) label.FontSize = 76f;
        return polygon;
    }

    internal static TextLabel NumberLabel(RectTransform stage)
    {
        var obj = TutorialStepLayout.Pinned(stage, "Number", new Vector2(140, 100), Vector2.Zero);
        var label = obj.AddComponent<TextLabel>();
        label.Alignment = TextAlignment.Center;
        label.Bold = true;
        label.Color = UIPolygonItemTemplate.LabelColor;
        return label;
    }

    private static RectTransform Swatch(RectTransform stage, int colorId)
    {
        var spacing = SwatchSize + 60f;
        // Spacing is 112 + 60 = 172, so the three centres fall at x 218, 390 and 562. Subtracting
        // 1 centres the row for exactly three colours; another palette length needs a different
        // offset.
        var position = new Vector2(TutorialStepLayout.StageSide / 2f + (colorId - 1) * spacing, 100f);
        var obj = TutorialStepLayout.Pinned(stage, "Color" + (colorId + 1), new Vector2(SwatchSize, SwatchSize), position);
        var face = obj.AddComponent<Image>();
        face.Color = Palette[colorId];
        // A radius of half the side turns the square into a circle.
        face.CornerRadius = SwatchSize / 2f;
        face.RaycastTarget = false;
        var text = new SceneObject("Number", obj).AddComponent<TextLabel>();
        text.RectTransform.StretchToParent();
        text.Text = (colorId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.FontSize = 52f;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAlignment.Center;
        return obj.RectTransform;
    }

    private static Image SelectorRing(RectTransform stage, Vector2 position)
    {
        // At 156 units a side, the ring extends 22 units beyond the swatch all round.
        var obj = TutorialStepLayout.Pinned(stage, "Selector", new Vector2(SwatchSize + 44f, SwatchSize + 44f), position);
        var ring = obj.AddComponent<Image>();
        ring.Sprite = TutorialSprites.SelectorRing;
        ring.Color = UIPolygonItemTemplate.StrokeColor;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.4f;
        ring.RaycastTarget = false;
        // Starts hidden; the controller receives it through its _selector field.
        obj.SetActive(false);
        return ring;
    }
}
