/*
 * Runs each tutorial step in a rendered scene and checks both its state and its pixels at chosen
 * moments. Show puts the step on a slate canvas, RunTutorial starts it without being awaited, and
 * the frames that scene.Shoot advances carry it on, so the frame counts decide which phase is
 * caught. OnStage turns stage positions into canvas positions for sampling. Each test ends with
 * CompleateStep and enough further frames for the run to complete.
 */
using System.Numerics;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Tutorial;
using Quorvel.Engine;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>Both tutorial steps as the player sees them, caught in the middle of the hand's demonstration.</summary>
[Collection(RenderingCollection.Name)]
public sealed class TutorialRenderingTests(WindowFixture window)
{
    // The stage is the card's square, centred 130 units above the canvas centre.
    private static Vector2 OnStage(Vector2 stagePoint) =>
        stagePoint - new Vector2(TutorialStepLayout.StageSide / 2f, TutorialStepLayout.StageSide / 2f - 130f);

    /// <summary>
    /// The step is switched off and on again once it is under the canvas, so it has gone through an
    /// activation there before the caller runs it.
    /// </summary>
    private static T Show<T>(RenderScene scene, Quorvel.Engine.Assets.ViewTemplate template) where T : TutorialStep
    {
        var canvas = Ui.Canvas("Screen", background: Slate);
        var step = template.Instantiate(canvas.RectTransform).GetComponent<T>()!;
        step.SceneObject.SetActive(false);
        step.SceneObject.SetActive(true);
        return step;
    }

    [Fact]
    public void Dot_step_mid_drag_draws_the_line_from_the_source_dot_towards_the_hand()
    {
        using var scene = new RenderScene(window);
        var step = Show<DotTutorialStepController>(scene, new TutorialStepDotTemplate());
        var run = step.RunTutorial();

        // Move 0.5 s + rest 0.05 s, then 0.6 s of press, then about half of the 2.5-s glide.
        var frame = scene.Shoot("tutorial-dot-mid-drag", frames: 150);
        Assert.False(run.IsCompleted);
        Assert.Equal(TutorialHandState.Drag, step.Hand!.CurrentState);

        var source = OnStage(TutorialStepDotTemplate.SourcePosition);
        var target = OnStage(TutorialStepDotTemplate.TargetPosition);
        var tip = step.Hand.RectTransform.AnchoredPosition;
        // At 60 frames a second 150 frames are 2.5 s, which is 1.35 s into the 2.5-s glide, so the
        // tip must be clear of both ends. Tip and dots are compared in stage units; OnStage is
        // needed only to look up pixels.
        Assert.True(Vector2.Distance(tip, TutorialStepDotTemplate.SourcePosition) > 120f, $"the hand is still near the source at {tip}");
        Assert.True(Vector2.Distance(tip, TutorialStepDotTemplate.TargetPosition) > 60f, $"the hand has already reached the target at {tip}");

        // The line ends at the hand, so halfway between source and tip must be covered however far
        // the glide has come.
        var midLine = Vector2.Lerp(source, OnStage(tip), 0.5f);
        Assert.True(frame.Count(midLine, new Vector2(40, 40), c => Frame.Distance(c, DotLineTemplate.DefaultColor) < 0.12f) > 20,
            $"no line near {midLine}: {frame.At(midLine)}");
        Assert.True(frame.Count(source, new Vector2(100, 100), c => Frame.Distance(c, Color.FromHex("#3D7BF7")) < 0.1f) > 300,
            $"the source dot is not selected: {frame.At(source + new Vector2(0, 35))}");
        Assert.True(frame.Count(OnStage(tip) + new Vector2(50, -60), new Vector2(80, 80), c => Frame.Distance(c, Ink) < 0.1f) > 20,
            "the hand's outline is drawn");
        // The point is 80 units below the top edge of the canvas, where the plain background would
        // show the undimmed Slate.
        Assert.True(Frame.Luminance(frame.At(new Vector2(0, 880))) < Frame.Luminance(Slate) - 0.03f, "the screen behind is dimmed");

        step.CompleateStep();
        scene.Host.Step(240);
        Assert.True(run.IsCompleted);
    }

    [Fact]
    public void Poly_step_highlights_the_wall_after_the_colour_is_picked_and_fills_it_after_the_tap()
    {
        using var scene = new RenderScene(window);
        var step = Show<PolyTutorialStepController>(scene, new TutorialStepPolyTemplate());
        var run = step.RunTutorial();
        // Turns a height of 900 measured from the top of 2048 into one from the bottom: 1148 /
        // 2048, about 0.56 of the stage's side.
        var wallCentre = OnStage(new Vector2(TutorialStepLayout.StageSide / 2f, TutorialStepLayout.StageSide * (2048 - 900) / 2048f));

        // Move 0.5 s + 0.05 s, tap 0.2 s, then part of the 1-s move to the number.
        var picked = scene.Shoot("tutorial-poly-colour-picked", frames: 75);
        Assert.True(step.Polygon!.Highlighted);
        Assert.True(step.Selector!.SceneObject.ActiveSelf);
        Assert.True(picked.IsNear(wallCentre, UIPolygonItemTemplate.HighlightColor, 0.05f), $"wall is {picked.At(wallCentre)}");
        var swatch = OnStage(new Vector2(TutorialStepLayout.StageSide / 2f, 100f));
        Assert.True(picked.Count(swatch, new Vector2(170, 170), c => Frame.Distance(c, UIPolygonItemTemplate.StrokeColor) < 0.1f) > 30,
            "the selection ring is drawn around the picked colour");

        // Continues from the previous shot: 75 + 55 frames are about 2.17 s at 60 a second. The
        // move to the number ends near 1.75 s, which leaves about 0.4 s for the tap that fills the
        // wall.
        var filled = scene.Shoot("tutorial-poly-filled", frames: 55);
        Assert.True(step.Polygon.Filled);
        Assert.True(filled.IsNear(wallCentre, TutorialStepPolyTemplate.Palette[TutorialStepPolyTemplate.DemonstratedColor], 0.05f),
            $"wall is {filled.At(wallCentre)}");
        // Filling the wall does not end the run; it is still pending until the step is completed
        // below.
        Assert.False(run.IsCompleted);

        step.CompleateStep();
        scene.Host.Step(240);
        Assert.True(run.IsCompleted);
    }
}
