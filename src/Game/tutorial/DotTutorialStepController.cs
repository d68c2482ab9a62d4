/*
 * Plays the looping demonstration of joining two dots. RunTutorial first glides the hand to the
 * source dot, then lets the hand's Drag repeat the gesture, with callbacks that drive the dots'
 * highlights and line. The loop runs until the step's stop signal, after which completion is
 * reported to analytics.
 */
using System.Numerics;
using Quorvel.Analytics.Data;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.Events;

namespace Quorvel.Core.Tutorial;

/// <summary>The dot step: the hand drags a line from one dot to the other, and the dots react as in a real join.</summary>
public sealed class DotTutorialStepController : TutorialStep
{
    internal TutorialHandController? _tutorialHand;
    internal DotItem? _dotSource;
    internal DotItem? _dotTarget;

    public TutorialHandController? Hand => _tutorialHand;

    public DotItem? DotSource => _dotSource;

    public DotItem? DotTarget => _dotTarget;

    public override async Task RunTutorial()
    {
        var hand = _tutorialHand ?? throw new InvalidOperationException("The dot step has no hand");
        var source = _dotSource ?? throw new InvalidOperationException("The dot step has no source dot");
        var target = _dotTarget ?? throw new InvalidOperationException("The dot step has no target dot");
        // Read once, so the run stays tied to the signal that was current when it began; the view
        // must be enabled first, or the signal is already cancelled.
        var stop = StopSignal;

        // Drag takes its starting point from where the hand stands, so this glide has to come
        // first.
        await hand.Move(source.RectTransform, 0.5f, null, null, null, 0.05f, loop: false, stop);
        await hand.Drag(target.RectTransform, 2.5f,
            onDragStart: () =>
            {
                source.HighlightSelect();
                target.HighlightTip();
            },
            whileDrag: world => source.OnDrag(new PointerEventData(0)
            {
                Position = RectTransformUtility.WorldToScreenPoint(Camera.Main, new Vector2(world.X, world.Y)),
            }),
            onDragEnd: () =>
            {
                target.HighlightRight(true);
                source.HighlightRight(true);
            },
            afterDragDelay: 0.5f, loop: true,
            onCycleStart: () =>
            {
                // Runs before each cycle, the first included, and clears the highlights and line
                // the previous cycle left.
                source.CancelHighlight();
                target.CancelHighlight();
                source.DisableLines();
            },
            stop);
        Analytics?.SendTutorialStepCompleted(TutorialPlacement.InstallPlacement);
    }
}
