using System.Numerics;
using Quorvel.Engine.Events;

namespace Quorvel.Engine.UI;

public enum MovementType
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled beyond its bounds with growing resistance and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its bounds.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the scroll wheel, with inertia after release.
/// Normalised positions run from 0 to 1: horizontally 0 shows the left end, vertically 1 shows the top.
/// The drag handlers are public so that a child that takes the pointer can forward its events here.
/// Disabling the component ends a drag under way.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Vector2[] _corners = new Vector2[4];
    private RectTransform? _viewport;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousContentView;
    private bool _hasPrevious;
    private float _decelerationRate = 0.135f;
    private float _elasticity = 0.1f;
    private float _wheelSmoothTime;
    private Vector2 _wheelRemaining;

    /// <summary>The moving rectangle, usually a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; defaults to this object's rectangle.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }

    public RectTransform ViewRect => _viewport ?? RectTransform;

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>About how many seconds the content takes to spring back inside its bounds.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Elasticity must be a non-negative number of seconds");
    }

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the velocity kept after one second of free movement (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The deceleration rate runs from 0 to 1");
    }

    /// <summary>Viewport units moved per unit of scroll wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>
    /// About how many seconds a wheel movement takes to glide to its full distance; 0 (the default) moves at once.
    /// </summary>
    public float WheelSmoothTime
    {
        get => _wheelSmoothTime;
        set => _wheelSmoothTime = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The wheel smoothing must be a non-negative number of seconds");
    }

    /// <summary>The content's speed in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalizedPosition(0); set => SetNormalizedPosition(value, 0); }

    public float VerticalNormalizedPosition { get => GetNormalizedPosition(1); set => SetNormalizedPosition(value, 1); }

    /// <summary>Stops the inertial movement and a wheel glide under way.</summary>
    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _wheelRemaining = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        Velocity = Vector2.Zero;
        _wheelRemaining = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        _pointerStartLocal = ToViewLocal(eventData.Position);
        _contentStartPosition = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content == null) return;
        var pointerDelta = ToViewLocal(eventData.Position) - _pointerStartLocal;
        var target = _contentStartPosition + ViewToContentParent(pointerDelta);
        var offset = CalculateOffset(ContentParentToView(target - Content.AnchoredPosition));
        if (MovementType == MovementType.Clamped)
            target += ViewToContentParent(offset);
        else if (MovementType == MovementType.Elastic && offset != Vector2.Zero)
        {
            var viewSize = ViewRect.Rect.Size;
            var correction = new Vector2(offset.X - Resisted(offset.X, viewSize.X), offset.Y - Resisted(offset.Y, viewSize.Y));
            target += ViewToContentParent(correction);
        }
        SetContentAnchoredPosition(target);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        var d = eventData.ScrollDelta;
        if (Vertical && !Horizontal) d = new Vector2(0, MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : d.Y);
        // A vertical wheel over a horizontal strip: down (negative) moves towards the later (right) end, as it moves
        // a vertical list towards its bottom.
        else if (Horizontal && !Vertical) d = new Vector2(MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : -d.Y, 0);
        var move = -d * ScrollSensitivity;
        if (_wheelSmoothTime > 0)
        {
            var total = _wheelRemaining + move;
            if (MovementType != MovementType.Unrestricted) total += CalculateOffset(total);
            _wheelRemaining = total;
            return;
        }
        if (MovementType != MovementType.Unrestricted) move += CalculateOffset(move);
        SetContentAnchoredPosition(Content.AnchoredPosition + ViewToContentParent(move));
    }

    /// <summary>Moves a share of the wheel distance still to go; the whole rest once it is under half a unit.</summary>
    private void GlideWheel(float dt)
    {
        if (_wheelRemaining == Vector2.Zero || Content == null) return;
        if (IsDragging)
        {
            _wheelRemaining = Vector2.Zero;
            return;
        }
        var share = 1f - MathF.Exp(-dt * 3f / _wheelSmoothTime);
        var step = _wheelRemaining.Length() < 0.5f ? _wheelRemaining : _wheelRemaining * share;
        if (MovementType != MovementType.Unrestricted)
        {
            var clamp = CalculateOffset(step);
            if (clamp != Vector2.Zero)
            {
                step += clamp;
                _wheelRemaining = step;
            }
        }
        _wheelRemaining -= step;
        if (_wheelRemaining.Length() < 1e-3f) _wheelRemaining = Vector2.Zero;
        SetContentAnchoredPosition(Content.AnchoredPosition + ViewToContentParent(step));
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        _wheelRemaining = Vector2.Zero;
        _hasPrevious = false;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = SceneObject.Scene != null && GameEngine.Current != null ? GameEngine.Current.Time.DeltaTime : 0f;
        if (dt <= 0) return;
        GlideWheel(dt);

        if (!IsDragging)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero || Velocity != Vector2.Zero)
            {
                var velocity = Velocity;
                var move = Vector2.Zero;
                for (var axis = 0; axis < 2; axis++)
                {
                    var o = axis == 0 ? offset.X : offset.Y;
                    var v = axis == 0 ? velocity.X : velocity.Y;
                    float step;
                    if (MovementType == MovementType.Elastic && o != 0)
                    {
                        step = MathF.Abs(o) < 0.5f || _elasticity <= 0 ? o : o * (1f - MathF.Exp(-dt * 3f / _elasticity));
                        v = 0;
                    }
                    else if (Inertia && v != 0)
                    {
                        v *= MathF.Pow(_decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0;
                        step = v * dt;
                    }
                    else
                    {
                        v = 0;
                        step = 0;
                    }
                    if (axis == 0) { move.X = step; velocity.X = v; }
                    else { move.Y = step; velocity.Y = v; }
                }
                if (MovementType == MovementType.Clamped)
                {
                    var clamp = CalculateOffset(move);
                    move += clamp;
                    if (clamp.X != 0) velocity.X = 0;
                    if (clamp.Y != 0) velocity.Y = 0;
                }
                Velocity = velocity;
                if (move != Vector2.Zero) SetContentAnchoredPosition(Content.AnchoredPosition + ViewToContentParent(move));
            }
        }

        var current = ContentPositionInView();
        if (IsDragging && Inertia && _hasPrevious)
        {
            var instant = (current - _previousContentView) / dt;
            Velocity = Vector2.Lerp(Velocity, instant, MathF.Min(1f, dt * 10f));
        }
        _previousContentView = current;
        _hasPrevious = true;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content == null) return axis == 0 ? 0f : 1f;
        var (contentMin, contentMax) = ContentBounds();
        var view = ViewRect.Rect;
        var (viewMin, viewMax) = axis == 0 ? (view.XMin, view.XMax) : (view.YMin, view.YMax);
        var (cMin, cMax) = axis == 0 ? (contentMin.X, contentMax.X) : (contentMin.Y, contentMax.Y);
        var hidden = cMax - cMin - (viewMax - viewMin);
        if (hidden <= 0.001f) return axis == 0 ? 0f : 1f;
        return (viewMin - cMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (float.IsNaN(value)) throw new ArgumentException("A normalised scroll position cannot be NaN", nameof(value));
        if (Content == null) return;
        var (contentMin, contentMax) = ContentBounds();
        var view = ViewRect.Rect;
        var (viewMin, viewMax) = axis == 0 ? (view.XMin, view.XMax) : (view.YMin, view.YMax);
        var (cMin, cMax) = axis == 0 ? (contentMin.X, contentMax.X) : (contentMin.Y, contentMax.Y);
        var hidden = cMax - cMin - (viewMax - viewMin);
        if (hidden <= 0.001f) return;
        var shift = viewMin - value * hidden - cMin;
        if (MathF.Abs(shift) < 1e-4f) return;
        var move = axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift);
        SetContentAnchoredPosition(Content.AnchoredPosition + ViewToContentParent(move));
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The move (viewport units) that would bring the content, first moved by <paramref name="delta"/>, back within bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null) return Vector2.Zero;
        var (min, max) = ContentBounds();
        min += delta;
        max += delta;
        var view = ViewRect.Rect;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.XMin, view.XMax, Content.Pivot.X);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.YMin, view.YMax, Content.Pivot.Y);
        return offset;
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax, float pivot)
    {
        var extra = viewMax - viewMin - (max - min);
        if (extra > 0)
        {
            // Content smaller than the view rests where its pivot puts it.
            min -= extra * pivot;
            max += extra * (1 - pivot);
        }
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>How far content pulled <paramref name="overshoot"/> beyond its bounds is shown to go: less and less the further it is pulled.</summary>
    private static float Resisted(float overshoot, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return overshoot * viewSize / (viewSize + MathF.Abs(overshoot) * 1.8f);
    }

    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var content = Content!;
        content.GetWorldCorners(_corners);
        var view = ViewRect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(_corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private Vector2 ContentPositionInView() => ViewRect.InverseTransformPoint(Content!.Position);

    private Vector2 ToViewLocal(Vector2 screenPoint)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, screenPoint, null, out var local);
        return local;
    }

    private Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        var parent = Content!.Parent;
        var view = ViewRect;
        if (parent == null || parent == view) return viewDelta;
        return parent.InverseTransformPoint(view.TransformPoint(viewDelta)) - parent.InverseTransformPoint(view.TransformPoint(Vector2.Zero));
    }

    private Vector2 ContentParentToView(Vector2 parentDelta)
    {
        var parent = Content!.Parent;
        var view = ViewRect;
        if (parent == null || parent == view) return parentDelta;
        return view.InverseTransformPoint(parent.TransformPoint(parentDelta)) - view.InverseTransformPoint(parent.TransformPoint(Vector2.Zero));
    }
}
