using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// The demonstrating hand: its looks (default, tap, drag), glides between points of its parent's frame and
/// taps. The pivot of the hand is its fingertip, so an anchored position is where the finger points.
/// </summary>
public sealed class TutorialHandController : Component
{
    internal Image? _handImage;
    internal Sprite? _defaultState;
    internal Sprite? _tapState;
    internal Sprite? _dragState;
    internal int _dragDelays = 300;
    private TutorialHandState _currentState;

    public TutorialHandState CurrentState => _currentState;

    /// <summary>The pause, in milliseconds, before the press and before the glide of each drag cycle.</summary>
    public int DragDelays { get => _dragDelays; set => _dragDelays = value; }

    public void SetState(TutorialHandState newState)
    {
        _currentState = newState;
        if (_handImage == null) return;
        _handImage.Sprite = newState switch
        {
            TutorialHandState.Drag => _dragState,
            TutorialHandState.Tap => _tapState,
            _ => _defaultState,
        };
    }

    public Task Move(RectTransform target, float time, Action? onDragStart, Action<Vector3>? whileDrag, Action? onDragEnd,
        float afterDragDelay, bool loop, CancellationToken stop)
        => Move(target.AnchoredPosition, time, onDragStart, whileDrag, onDragEnd, afterDragDelay, loop, stop);

    /// <summary>
    /// Glides from where the hand is to <paramref name="target"/> over <paramref name="time"/> seconds, then waits
    /// <paramref name="afterDragDelay"/> seconds; with <paramref name="loop"/> it starts over from the same place
    /// until <paramref name="stop"/> is signalled. A signal kills the glide at its next update.
    /// </summary>
    public async Task Move(Vector2 target, float time, Action? onDragStart, Action<Vector3>? whileDrag, Action? onDragEnd,
        float afterDragDelay, bool loop, CancellationToken stop)
    {
        var rt = RectTransform;
        var start = rt.AnchoredPosition;
        onDragStart?.Invoke();
        do
        {
            rt.AnchoredPosition = start;
            Tween? tween = null;
            tween = rt.TweenAnchoredPosition(target, time)
                .SetLink(SceneObject)
                .OnUpdate(() =>
                {
                    var world = rt.Position;
                    whileDrag?.Invoke(new Vector3(world, 0f));
                    if (stop.IsCancellationRequested) tween!.Kill();
                })
                .OnComplete(() => onDragEnd?.Invoke());
            await tween.AwaitCompletion();
            if (stop.IsCancellationRequested || !SceneObject.IsAlive) return;
            await GameTasks.Delay(Milliseconds(afterDragDelay));
        } while (loop && !stop.IsCancellationRequested && SceneObject.IsAlive);
    }

    public Task Drag(RectTransform target, float time, Action? onDragStart, Action<Vector3>? whileDrag, Action? onDragEnd,
        float afterDragDelay, bool loop, Action? onCycleStart, CancellationToken stop)
        => Drag(target.AnchoredPosition, time, onDragStart, whileDrag, onDragEnd, afterDragDelay, loop, onCycleStart, stop);

    /// <summary>
    /// Presses where the hand is and drags to <paramref name="target"/>: each cycle rests, presses (tap look),
    /// then glides in the drag look for <paramref name="time"/> less the two rests in whole seconds.
    /// </summary>
    public async Task Drag(Vector2 target, float time, Action? onDragStart, Action<Vector3>? whileDrag, Action? onDragEnd,
        float afterDragDelay, bool loop, Action? onCycleStart, CancellationToken stop)
    {
        var start = RectTransform.AnchoredPosition;
        do
        {
            onCycleStart?.Invoke();
            RectTransform.AnchoredPosition = start;
            await GameTasks.Delay(_dragDelays);
            SetState(TutorialHandState.Tap);
            await GameTasks.Delay(_dragDelays);
            await Move(target, time - 2 * _dragDelays / 1000,
                () =>
                {
                    SetState(TutorialHandState.Drag);
                    onDragStart?.Invoke();
                },
                whileDrag,
                () =>
                {
                    SetState(TutorialHandState.Default);
                    onDragEnd?.Invoke();
                },
                afterDragDelay, loop: false, stop);
        } while (loop && !stop.IsCancellationRequested && SceneObject.IsAlive);
    }

    /// <summary>Presses for <paramref name="duration"/> seconds; <paramref name="onTapAction"/> runs as the finger lands.</summary>
    public async Task Tap(float duration, Action? onTapAction)
    {
        SetState(TutorialHandState.Tap);
        onTapAction?.Invoke();
        await GameTasks.Delay(Milliseconds(duration));
        SetState(TutorialHandState.Default);
    }

    private static int Milliseconds(float seconds) => (int)MathF.Round(seconds * 1000f);
}
