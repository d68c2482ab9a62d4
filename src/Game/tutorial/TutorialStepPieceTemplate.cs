using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;
using Quorvel.Templates;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// "TutorialStepPiece": on its card, the little house with its roof missing above a strip that holds the roof
/// piece, and the hand that pulls the piece up onto its place. Over a level the card is hidden and the hand
/// works on the level itself.
/// </summary>
public sealed class TutorialStepPieceTemplate : ViewTemplate
{
    public const string AssetKey = "TutorialStepPiece";
    public const float TileSize = 140f;
    public const float StripHeight = 170f;

    private const float FrameToStage = TutorialStepLayout.StageSide / TutorialStepPolyTemplate.Frame;

    public static readonly Vector2 TileCentre = new(TutorialStepLayout.StageSide / 2f, 105f);
    public static readonly Vector2 HandHome = new(620, 300);
    /// <summary>Where a held piece's centre hangs above the finger on the stage.</summary>
    public static readonly Vector2 Lift = new(0, 110);

    public static float StripTop => TileCentre.Y + StripHeight / 2f;

    /// <summary>The middle of the roof's box on the stage.</summary>
    public static Vector2 RoofCentre
    {
        get
        {
            var roof = TutorialStepPolyTemplate.Roof;
            var min = roof.Aggregate(Vector2.Min);
            var max = roof.Aggregate(Vector2.Max);
            var centre = (min + max) / 2f;
            return new Vector2(centre.X, TutorialStepPolyTemplate.Frame - centre.Y) * FrameToStage;
        }
    }

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        ShellLook.Stretch(root);
        var card = ShellLook.Stretch(ShellLook.Child(root, "Card"));
        var (stage, continueButton) = TutorialStepLayout.Build(card, "PieceTitle", "PieceHint");

        TutorialStepPolyTemplate.Polygon(stage, "Wall", TutorialStepPolyTemplate.Wall, 1, fill: true, label: null);
        TutorialStepPolyTemplate.Polygon(stage, "Chimney", TutorialStepPolyTemplate.Chimney, 2, fill: true, label: null);
        var roof = TutorialStepPolyTemplate.Polygon(stage, "Roof", TutorialStepPolyTemplate.Roof, 0, fill: false, label: null);
        // The polygon's own label rule is laid out for the level's picture size; on the stage the number sits at the roof's incentre.
        var number = TutorialStepPolyTemplate.NumberLabel(stage);
        var r = TutorialStepPolyTemplate.Roof;
        var incentre = PolygonGeometry.Incentre(r[0], r[1], r[2]);
        number.RectTransform.AnchoredPosition = new Vector2(incentre.X, TutorialStepPolyTemplate.Frame - incentre.Y) * FrameToStage;
        number.Text = "1";
        number.FontSize = 76f;

        var strip = TutorialStepLayout.Pinned(stage, "Strip", new Vector2(TutorialStepLayout.StageSide - 60f, StripHeight), TileCentre);
        ShellLook.Fill(strip, ShellLook.Card, 36f);
        var tile = TutorialStepLayout.Pinned(stage, "Tile", new Vector2(TileSize, TileSize), TileCentre);
        ShellLook.Fill(tile, TileColor, 28f);
        var roofExtent = TutorialStepPolyTemplate.Roof.Aggregate(Vector2.Max) - TutorialStepPolyTemplate.Roof.Aggregate(Vector2.Min);
        var tilePiece = RoofCopy(stage, "TilePiece", TileCentre, (TileSize - 24f) / (MathF.Max(roofExtent.X, roofExtent.Y) * FrameToStage));
        var ghost = RoofCopy(stage, "HeldPiece", RoofCentre, 1f);
        ghost.SceneObject.SetActive(false);
        var drop = TutorialStepLayout.Pinned(stage, "DropPoint", Vector2.Zero, RoofCentre - Lift);
        var hand = TutorialStepLayout.Hand(stage, HandHome);

        var step = root.AddComponent<PieceTutorialStepController>();
        step._continueButton = continueButton;
        step._tutorialHand = hand;
        step._card = card;
        step._group = root.AddComponent<CanvasGroup>();
        step._stageDemonstration = new StagePieceDemonstration(stage, roof, number, tilePiece, ghost, drop.RectTransform, StripTop + 10f, Lift);
    }

    private static readonly Color TileColor = Color.FromHex("#EEF1F6");

    /// <summary>A filled copy of the roof on a stage-sized layer whose pivot is the roof's centre, so it moves and scales about it.</summary>
    private static RectTransform RoofCopy(RectTransform stage, string name, Vector2 centre, float scale)
    {
        var side = TutorialStepLayout.StageSide;
        var layer = TutorialStepLayout.Pinned(stage, name, new Vector2(side, side), centre).RectTransform;
        layer.Pivot = RoofCentre / side;
        layer.AnchoredPosition = centre;
        layer.LocalScale = new Vector3(scale, scale, 1f);
        var copy = TutorialStepPolyTemplate.Polygon(layer, "Roof", TutorialStepPolyTemplate.Roof, 0, fill: true, label: null);
        copy.DisplayNumbers = false;
        return layer;
    }
}
