/*
 * Builds the dot step's view: a shared layout supplies the stage and continue button, two dots and
 * a hand are placed on the stage, and a DotTutorialStepController on the root is given them. The
 * controller's RunTutorial throws if the hand or either dot is missing.
 */
using System.Numerics;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.Assets;

namespace Quorvel.Core.Tutorial;

/// <summary>"TutorialStepDot": two large dots that must be joined, and the hand that joins them.</summary>
public sealed class TutorialStepDotTemplate : ViewTemplate
{
    public const string AssetKey = "TutorialStepDot";
    public const float DotSize = 120f;

    public static readonly Vector2 SourcePosition = new(190, 240);
    public static readonly Vector2 TargetPosition = new(580, 560);
    public static readonly Vector2 HandHome = new(600, 240);

    private static readonly DotGameItemTemplate DotTemplate = new();

    public override string Key => AssetKey;

    protected override void Build(SceneObject root)
    {
        var (stage, continueButton) = TutorialStepLayout.Build(root, "DotTitle", "DotHint");
        // The ids cross over, 0 joining 1 and 1 joining 0, so each dot names the other as its
        // connection.
        var source = Dot(stage, 0, 1, SourcePosition);
        var target = Dot(stage, 1, 0, TargetPosition);
        var hand = TutorialStepLayout.Hand(stage, HandHome);

        var step = root.AddComponent<DotTutorialStepController>();
        step._continueButton = continueButton;
        step._tutorialHand = hand;
        step._dotSource = source;
        step._dotTarget = target;
    }

    private static DotItem Dot(RectTransform stage, int id, int joinsWith, Vector2 position)
    {
        var dot = DotTemplate.Instantiate(stage).GetComponent<DotItem>()!;
        dot.SceneObject.Name = "Dot" + id;
        // Constant curves give the same size and line thickness at both ends of the 1 to 10 range.
        dot._scaleCurve = AnimationCurve.Constant(1f, 10f, DotSize);
        dot._lineThicknessCurve = AnimationCurve.Constant(1f, 10f, 14f);
        if (dot.Label is { } label) label.FontSize = 56f;
        dot.Setup(new DotRepresentation { Id = id, Coords = position, Connections = [joinsWith] });
        dot.SetupScaler(null);
        var rt = dot.RectTransform;
        // Anchoring at the stage's bottom-left corner makes the position count from there, y up.
        // The hand takes a dot's anchored position as its own target, so dots and hand must keep
        // the same parent and matching anchors.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(DotSize, DotSize);
        rt.AnchoredPosition = position;
        return dot;
    }
}
