/*
 * Loops a scripted hand over a palette entry and a polygon until the step is stopped. Each pass
 * resets the picture, glides to the colour, taps it, glides to the number, taps it to fill the
 * polygon, and returns to the start. The glides move the hand, while the changes to the picture
 * happen in the tap callbacks.
 */
using Quorvel.Analytics.Data;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Tutorial;

/// <summary>The polygon step: the hand picks a colour in a small palette, then taps the polygon of that colour, which fills.</summary>
public sealed class PolyTutorialStepController : TutorialStep
{
    internal TutorialHandController? _tutorialHand;
    internal Image? _selector;
    internal RectTransform? _selectedColor;
    internal TextLabel? _target;
    internal UIPolygon? _uIPolygon;

    public TutorialHandController? Hand => _tutorialHand;

    public Image? Selector => _selector;

    public TextLabel? Target => _target;

    public UIPolygon? Polygon => _uIPolygon;

    public override async Task RunTutorial()
    {
        // All parts are checked before anything on screen changes, so an incomplete step throws
        // with the picture untouched.
        var hand = _tutorialHand ?? throw new InvalidOperationException("The polygon step has no hand");
        var selector = _selector ?? throw new InvalidOperationException("The polygon step has no selector");
        var selectedColor = _selectedColor ?? throw new InvalidOperationException("The polygon step has no palette entry");
        var target = _target ?? throw new InvalidOperationException("The polygon step has no number label");
        var polygon = _uIPolygon ?? throw new InvalidOperationException("The polygon step has no polygon");
        var stop = StopSignal;
        // Read once before the loop, so each return glide ends where the first pass began.
        var home = hand.RectTransform.AnchoredPosition;
        // Lives outside the loop because it must carry over from one pass to the next.
        var numberTapped = false;

        while (true)
        {
            polygon.TryHighlight(Color.Clear);
            selector.SceneObject.SetActive(false);
            selector.FillAmount = 0.4f;
            polygon.SetFill(false, true);
            // Emptying the polygon shows its labels again; the number the finger has tapped once stays hidden.
            if (numberTapped) target.SceneObject.SetActive(false);

            // The glide goes to the entry's anchored position, so the entry must be laid out in
            // the same frame as the hand.
            await hand.Move(selectedColor, 0.5f, null, null, null, 0.05f, loop: false, stop);
            await hand.Tap(0.2f, () =>
            {
                selector.SceneObject.SetActive(true);
                polygon.TryHighlight(polygon.Color);
            });
            await hand.Move(target.RectTransform, 1f, null, null, null, 0.2f, loop: false, stop);
            await hand.Tap(0.2f, () =>
            {
                polygon.TryHighlight(Color.Clear);
                polygon.SetFill(true, true);
                target.SceneObject.SetActive(false);
                numberTapped = true;
                selector.FillAmount = 0.2f;
            });
            await hand.Move(home, 0.5f, null, null, null, 0.2f, loop: false, stop);

            // Tested only here: a stop cuts the glides short, but both taps still run their 0.2 s,
            // so the polygon is filled before completion is reported.
            if (stop.IsCancellationRequested)
            {
                Analytics?.SendTutorialStepCompleted(TutorialPlacement.InstallPlacement);
                return;
            }
        }
    }
}
