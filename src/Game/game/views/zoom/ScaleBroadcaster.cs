using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.Zoom;

/// <summary>
/// Zooms and pans the picture's content: a one-finger drag moves it within bounds, the wheel or a two-finger
/// pinch scales it between the zoom limits about the point under the cursor or between the fingers, and every
/// registered view hears of both. A drag pans only while it is the one finger down.
/// </summary>
public sealed class ScaleBroadcaster : Component, IScaleBroadcaster, IDragHandler, IScrollHandler
{
    /// <summary>Scale units per second while fingers spread or close, as a scroll delta per second of 5.</summary>
    public const float PinchScrollPerSecond = 5f;

    private readonly Vector2[] _previousTouchPosition = new Vector2[2];
    internal float _minZoom = 1f;
    internal float _maxZoom = 10f;
    internal RectTransform? _childRect;
    // A set in order: a picture registers each of its thousands of polygons, twice over with the strip.
    private readonly OrderedSet<IScaleListener> _scaleListeners = new(ReferenceEqualityComparer.Instance);
    private float _scale = 1f;
    private PointerEventData? _pinchEvent;
    private Vector2 _screenSize;
    private bool _screenResized;

    public float Scale => _scale;

    public bool Active { get; set; } = true;

    public float MinZoom { get => _minZoom; set => _minZoom = value; }

    public float MaxZoom { get => _maxZoom; set => _maxZoom = value; }

    /// <summary>The content that is scaled and moved.</summary>
    public RectTransform? ChildRect { get => _childRect; set => _childRect = value; }

    public IReadOnlyList<IScaleListener> Listeners => _scaleListeners;

    public void AddListener(IScaleListener listener)
    {
        _scaleListeners.Add(listener);
    }

    public void RemoveListener(IScaleListener listener) => _scaleListeners.Remove(listener);

    public void ClearListeners() => _scaleListeners.Clear();

    public void OnDrag(PointerEventData eventData)
    {
        // While two fingers are down they pinch: the picture moves only as the zoom about the point between them moves it.
        if (!Active || _childRect == null || FingersDown() > 1) return;
        Pan(eventData.Delta);
    }

    private static int FingersDown()
    {
        var touches = GameEngine.Current?.Input.Touches;
        var down = 0;
        if (touches != null)
            for (var i = 0; i < touches.Count; i++)
                if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) down++;
        return down;
    }

    private void Pan(Vector2 screenDelta)
    {
        var content = _childRect!;
        // The delta is in screen pixels; the content moves in its parent's units, so that it follows the
        // finger at any window size.
        var pixelsPerUnit = content.Parent?.LossyScale ?? Vector2.One;
        var delta = new Vector2(
            pixelsPerUnit.X > 0f ? screenDelta.X / pixelsPerUnit.X : screenDelta.X,
            pixelsPerUnit.Y > 0f ? screenDelta.Y / pixelsPerUnit.Y : screenDelta.Y);
        var position = content.AnchoredPosition + delta;
        var size = content.Rect.Size;
        var scale = content.LocalScale;
        var limitX = MathF.Abs(size.X * scale.X / 2f);
        var limitY = MathF.Abs(size.Y * scale.Y / 2f);
        content.AnchoredPosition = new Vector2(Math.Clamp(position.X, -limitX, limitX), Math.Clamp(position.Y, -limitY, limitY));
        foreach (var listener in _scaleListeners.Snapshot()) listener.OnMove();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!Active || _childRect == null) return;
        var delta = eventData.ScrollDelta;
        var s = Math.Clamp(_childRect.LocalScale.X + (delta.X + delta.Y) * 0.5f, _minZoom, _maxZoom);
        if (Mathf.Approximately(s, _scale)) return;
        _scale = s;
        var previous = _childRect.LocalScale.X;
        // The picture point under the cursor (or between the fingers) stays where it is on screen.
        var focus = _childRect.InverseTransformPoint(eventData.Position);
        _childRect.LocalScale = new Vector3(s, s, s);
        var keepFocus = eventData.Position - _childRect.TransformPoint(focus);
        foreach (var listener in _scaleListeners.Snapshot()) listener.OnScaleChange(s);
        Pan(s < previous ? TowardsCentre(eventData.Delta + keepFocus, previous, s) : eventData.Delta + keepFocus);
    }

    /// <summary>
    /// A zoom-out step's move, held so that the picture's offset shrinks at least in step with the zoom: at the
    /// smallest zoom the whole picture is back in the middle, wherever the steps before were taken.
    /// </summary>
    private Vector2 TowardsCentre(Vector2 screenDelta, float previousScale, float scale)
    {
        var content = _childRect!;
        var pixelsPerUnit = content.Parent?.LossyScale ?? Vector2.One;
        if (pixelsPerUnit.X <= 0f || pixelsPerUnit.Y <= 0f || previousScale <= _minZoom) return screenDelta;
        var position = content.AnchoredPosition;
        var share = Math.Clamp((scale - _minZoom) / (previousScale - _minZoom), 0f, 1f);
        var limit = Vector2.Abs(position) * share;
        var target = Vector2.Clamp(position + screenDelta / pixelsPerUnit, -limit, limit);
        return (target - position) * pixelsPerUnit;
    }

    /// <summary>Tweens the content's uniform scale; the zoom scale and the listeners catch up at the next zoom step.</summary>
    public Task ScaleTo(float value, float duration)
    {
        if (_childRect == null || _childRect.LocalScale.X == value) return Task.CompletedTask;
        return _childRect.TweenScale(value, duration).AwaitCompletion();
    }

    /// <summary>Tweens the content's anchored position unless it is already within one unit of it.</summary>
    public Task MoveTo(Vector2 pos, float duration)
    {
        if (_childRect == null || Vector2.DistanceSquared(_childRect.AnchoredPosition, pos) <= 1f) return Task.CompletedTask;
        return _childRect.TweenAnchoredPosition(pos, duration).AwaitCompletion();
    }

    public Task ResetScale(float duration) => Task.WhenAll(ScaleTo(1f, duration), MoveTo(Vector2.Zero, duration));

    /// <summary>Animates back to the whole picture, then brings the zoom scale and the listeners up to date with it.</summary>
    public async Task ZoomOut(float duration)
    {
        // Awaited one by one rather than through Task.WhenAll, whose completion passes through the thread pool:
        // this way the listeners hear of the scale in the frame the tweens end.
        var scale = ScaleTo(1f, duration);
        var move = MoveTo(Vector2.Zero, duration);
        await scale;
        await move;
        if (_childRect == null || Mathf.Approximately(_childRect.LocalScale.X, _scale)) return;
        _scale = _childRect.LocalScale.X;
        foreach (var listener in _scaleListeners.Snapshot()) listener.OnScaleChange(_scale);
        foreach (var listener in _scaleListeners.Snapshot()) listener.OnMove();
    }

    protected override void LateUpdate()
    {
        NoticeResize();
        var touches = GameEngine.Current?.Input.Touches;
        if (!Active) return;
        Vector2 t0 = default, t1 = default;
        var down = 0;
        if (touches != null)
            for (var i = 0; i < touches.Count && down < 2; i++)
            {
                var touch = touches[i];
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                if (down == 0) t0 = touch.Position;
                else t1 = touch.Position;
                down++;
            }
        if (down < 2)
        {
            _previousTouchPosition[0] = Vector2.Zero;
            _previousTouchPosition[1] = Vector2.Zero;
            return;
        }

        var p0 = _previousTouchPosition[0];
        var p1 = _previousTouchPosition[1];
        if (!(Mathf.Approximately(p0, Vector2.Zero) && Mathf.Approximately(p1, Vector2.Zero)))
        {
            var e = _pinchEvent ??= new PointerEventData(-1);
            e.Position = (t0 + t1) / 2f;
            e.Delta = Vector2.Zero;
            var b = Vector2.Distance(p0, p1) - Vector2.Distance(t0, t1);
            e.ScrollDelta = MathF.Abs(b) <= 1e-5f
                ? Vector2.Zero
                : new Vector2(0f, -b / MathF.Abs(b)) * (Time.DeltaTime * PinchScrollPerSecond);
            OnScroll(e);
        }
        _previousTouchPosition[0] = t0;
        _previousTouchPosition[1] = t1;
    }

    /// <summary>
    /// A resized window draws the picture at another size on screen: the listeners hear of it the frame after, once the
    /// canvas has been fitted to the new size.
    /// </summary>
    private void NoticeResize()
    {
        if (_screenResized)
        {
            _screenResized = false;
            foreach (var listener in _scaleListeners.Snapshot()) listener.OnScaleChange(_scale);
        }
        if (Screen.Size == _screenSize) return;
        _screenResized = _screenSize != default;
        _screenSize = Screen.Size;
    }
}
