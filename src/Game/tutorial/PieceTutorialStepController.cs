using System.Numerics;
using Quorvel.Analytics.Data;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// The piece step: the hand presses a tile of the strip, pulls the piece up and drops it on its place, over and
/// over until it is stopped. On its own card it has a little picture and strip; over a level it points at the
/// real strip and picture, draws no card, lets the player's own first drag stop it, and is hidden while anything
/// covers the level (the settings, a popup, an advert) and while a hint points at a piece of its own.
/// </summary>
public sealed class PieceTutorialStepController : TutorialStep
{
    public const float ReachTime = 0.6f;
    public const float DragTime = 1.8f;
    public const float ReturnTime = 0.5f;
    private const int NoPieceRetryMilliseconds = 250;
    // Lets the screen below settle (a level's strip lays its tiles out) before the hand comes in.
    private const int StartDelayMilliseconds = 500;

    internal TutorialHandController? _tutorialHand;
    internal SceneObject? _card;
    internal StagePieceDemonstration? _stageDemonstration;
    internal CanvasGroup? _group;
    private IPieceDemonstration? _fieldDemonstration;
    private PuzzlePanelController? _panel;
    private SceneObject? _level;
    private HintPresenter? _hint;

    public TutorialHandController? Hand => _tutorialHand;

    public IPieceDemonstration? Demonstration => _fieldDemonstration ?? (IPieceDemonstration?)_stageDemonstration;

    /// <summary>Whether the step shows over a level rather than on its card.</summary>
    public bool OverLevel => _fieldDemonstration != null;

    // Over a level the back key stays the level's own.
    protected override bool TakesBackKey => !OverLevel;

    /// <summary>Points the demonstration at the level's strip and picture; the first piece the player drags ends it. Call before the step runs.</summary>
    public void ShowOver(PuzzlePanelController panel)
    {
        var hand = _tutorialHand ?? throw new InvalidOperationException("The piece step has no hand");
        _card?.SetActive(false);
        _fieldDemonstration = new FieldPieceDemonstration(panel, RectTransform);
        hand.RectTransform.SetParent(RectTransform, false);
        hand.RectTransform.AnchoredPosition = FieldHome;
        hand.RectTransform.SetAsLastSibling();
        _panel = panel;
        var screen = panel.SceneObject.GetComponentInParent<CoreGameScreen>();
        _level = screen?.SceneObject ?? panel.SceneObject;
        _hint = screen?.HintPresenter;
        panel.OnStartDragPuzzle += CompleateStep;
    }

    public override async Task RunTutorial()
    {
        var hand = _tutorialHand ?? throw new InvalidOperationException("The piece step has no hand");
        var demonstration = Demonstration ?? throw new InvalidOperationException("The piece step has nothing to demonstrate on");
        var stop = StopSignal;
        var home = hand.RectTransform.AnchoredPosition;
        // Once stopped nothing of it stays on screen, though the pass under way still runs to its end unseen.
        using var hide = stop.Register(() =>
        {
            if (_group != null)
            {
                _group.Alpha = 0f;
                _group.BlocksRaycasts = false;
            }
            demonstration.End();
        });
        try
        {
            await GameTasks.Delay(StartDelayMilliseconds);
            while (!stop.IsCancellationRequested && SceneObject.IsAlive)
            {
                if (!demonstration.BeginPass(out var tile, out var drop))
                {
                    await GameTasks.Delay(NoPieceRetryMilliseconds);
                    continue;
                }
                await hand.Move(HandPoint(tile), ReachTime, null, null, null, 0.05f, loop: false, stop);
                if (stop.IsCancellationRequested) break;
                await hand.Drag(HandPoint(drop), DragTime, null, world => demonstration.Carry(new Vector2(world.X, world.Y)),
                    demonstration.Drop, afterDragDelay: 0.6f, loop: false, onCycleStart: null, stop);
                if (stop.IsCancellationRequested) break;
                await hand.Move(home, ReturnTime, null, null, null, 0.3f, loop: false, stop);
            }
        }
        finally
        {
            demonstration.End();
        }
        Analytics?.SendTutorialStepCompleted(TutorialPlacement.InstallPlacement);
    }

    /// <summary>Whether the hand shows now: over a level, only while nothing covers the level and no hint is shown.</summary>
    public bool HandShown => _group == null || _group.Alpha > 0f;

    protected override void LateUpdate()
    {
        if (!OverLevel || _group == null || IsStopRequested) return;
        // A hint points at a piece of its own: two pointers at two pieces would confuse.
        _group.Alpha = LevelCovered() || _hint is { Showing: true } ? 0f : 1f;
    }

    /// <summary>
    /// Whether the middle of the strip, where the hand works, is covered by something not of the level: whatever
    /// covers the level (the settings, a popup, an advert) takes the pointer there.
    /// </summary>
    private bool LevelCovered()
    {
        var strip = _panel?._scrollRect?.Viewport ?? _panel?.scrollContainer;
        var events = GameEngine.Current?.Events;
        if (strip == null || events == null || _level == null) return false;
        var top = events.RaycastTop(strip.WorldRect.Center).SceneObject;
        for (var o = top; o != null; o = o.Parent)
            if (o == _level) return false;
        return top != null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Demonstration?.End();
    }

    protected override void OnDestroy()
    {
        if (_panel != null) _panel.OnStartDragPuzzle -= CompleateStep;
        _panel = null;
        base.OnDestroy();
    }

    /// <summary>Where the hand rests over a level: right of the middle, above the strip.</summary>
    private Vector2 FieldHome => new(RectTransform.Rect.Width * 0.72f, RectTransform.Rect.Height * 0.28f);

    /// <summary>A world point as an anchored position of the hand in its parent.</summary>
    private Vector2 HandPoint(Vector2 world)
    {
        var rt = _tutorialHand!.RectTransform;
        var parent = rt.Parent ?? throw new InvalidOperationException("The hand has no parent");
        return rt.AnchoredPosition + (parent.InverseTransformPoint(world) - rt.LocalPosition);
    }
}
