using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Events;

/// <summary>
/// Turns the frame's touches and scroll wheel into UI events. Each finger is followed from press to release:
/// pointer down goes to the nearest object (from the hit graphic upward) that handles it; a move beyond
/// <see cref="DragThreshold"/> begins a drag on the nearest drag handler and cancels the click; release
/// sends pointer up, a click when released over the pressed object without a drag, and end drag.
/// </summary>
public sealed class EventSystem
{
    private readonly GameEngine _engine;
    /// <summary>
    /// One entry per finger id, kept after release and reused by the next press, so IsDown rather
    /// than presence tells whether a finger is pressed.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<SceneObject> _enterBuffer = new();
    /// <summary>
    /// Kept out of _pointers, so scrolling does not overwrite the press or drag state of finger 0,
    /// whose id it shares.
    /// </summary>
    private readonly PointerEventData _scrollPointer = new(0);
    /// <summary>
    /// The operands are swapped: Compare is positive when its first argument is drawn later, and
    /// Sort puts the lesser element first.
    /// </summary>
    private static readonly Comparison<RaycastResult> TopmostFirst = (a, b) => DrawOrder.Compare(b.SceneObject!, a.SceneObject!);
    private int _dragThreshold = 10;

    public EventSystem(GameEngine engine) => _engine = engine;

    /// <summary>How far (in screen pixels) a pressed pointer must move before a drag begins.</summary>
    public int DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold cannot be negative");
    }

    /// <summary>While false, no events are sent; pointers that are down are cancelled (no click, drags ended).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The state of a finger that is down, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var data) && data.IsDown ? data : null;

    /// <summary>Every graphic under the point, top-most (last drawn) first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var raycasters = GraphicRegistry.Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
            if (raycasters[i].SceneObject.Scene == _engine.Scene)
                raycasters[i].Raycast(screenPoint, results);
        if (results.Count > 1) results.Sort(TopmostFirst);
    }

    /// <summary>The top-most graphic under the point, or an invalid result.</summary>
    public RaycastResult RaycastTop(Vector2 screenPoint)
    {
        _hits.Clear();
        var raycasters = GraphicRegistry.Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
            if (raycasters[i].SceneObject.Scene == _engine.Scene)
                raycasters[i].Raycast(screenPoint, _hits);
        if (_hits.Count == 0) return default;
        var top = _hits[0];
        // A single scan finds the top hit without sorting; on a tie the earlier hit stays.
        for (var i = 1; i < _hits.Count; i++)
            if (DrawOrder.Compare(_hits[i].SceneObject!, top.SceneObject!) > 0) top = _hits[i];
        _hits.Clear();
        return top;
    }

    /// <summary>Whether a UI graphic is under the point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastTop(screenPoint).IsValid;

    /// <summary>Dispatches this frame's pointer events.</summary>
    public void Process()
    {
        if (!Enabled)
        {
            CancelAll();
            return;
        }
        var input = _engine.Input;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(Pointer(touch.FingerId), touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger held while Enabled was false was released by CancelAll, so its next
                    // touch counts as a new press at its current position.
                    if (_pointers.TryGetValue(touch.FingerId, out var moving) && moving.IsDown) Move(moving, touch.Position);
                    else Press(Pointer(touch.FingerId), touch.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (_pointers.TryGetValue(touch.FingerId, out var released) && released.IsDown)
                        Release(released, touch.Position, touch.Phase == TouchPhase.Canceled);
                    break;
            }
        }
        if (input.ScrollDelta != Vector2.Zero) Scroll(input.PointerPosition, input.ScrollDelta);
    }

    /// <summary>
    /// Readies the finger's data for a press: if it is still marked down, it is first released as
    /// cancelled, so the old targets get their closing events before Press overwrites the fields.
    /// </summary>
    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(id);
            _pointers[id] = data;
        }
        else if (data.IsDown) Release(data, data.Position, canceled: true);
        return data;
    }

    private void Press(PointerEventData data, Vector2 position)
    {
        data.IsDown = true;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.ScrollDelta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.EligibleForClick = true;

        var hit = RaycastTop(position);
        data.PointerCurrentRaycast = hit;
        data.PointerPressRaycast = hit;
        var over = hit.SceneObject;
        UpdateHover(data, over);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // Without a pointer-down handler the click target stands in, so it still gets pointer up
        // on release.
        data.PointerPress = pressed ?? clickTarget;
        data.PointerClick = clickTarget;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over) ?? ExecuteEvents.GetEventHandler<IBeginDragHandler>(over);
        if (data.PointerDrag != null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        // An unmoved finger costs no raycast, and its hover and drag state stay as they were.
        if (data.Delta == Vector2.Zero) return;

        var hit = RaycastTop(position);
        data.PointerCurrentRaycast = hit;
        UpdateHover(data, hit.SceneObject);

        if (data.PointerDrag is { IsDestroyed: true }) data.PointerDrag = null;
        if (data.PointerDrag == null) return;

        if (!data.Dragging && PassedThreshold(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            data.EligibleForClick = false;
            // The pressed object gives way to a different drag target: a button inside a draggable
            // list gets pointer up here, and clearing PointerPress keeps Release from sending it a
            // second one.
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.PointerDrag != null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private bool PassedThreshold(PointerEventData data)
    {
        if (!data.UseDragThreshold) return true;
        var threshold = (float)_dragThreshold;
        // The float keeps a large threshold from overflowing int when squared. With the default
        // 10, a move of (6, 8) gives 100 >= 100 and starts the drag, while (6, 7) gives 85 and
        // does not.
        return (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold;
    }

    private void Release(PointerEventData data, Vector2 position, bool canceled)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        var hit = RaycastTop(position);
        data.PointerCurrentRaycast = hit;

        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        if (!canceled && data.EligibleForClick && data.PointerClick != null
            && ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.SceneObject) == data.PointerClick)
            ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClick);
        if (data.Dragging && data.PointerDrag != null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);

        data.IsDown = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        UpdateHover(data, null);
        ForgetHits(data);
    }

    /// <summary>
    /// Drops what a pointer at rest still knows of the graphics it hit: the data lives as long as the event system,
    /// and a screen gone since must not be kept alive by it (with all it holds).
    /// </summary>
    private static void ForgetHits(PointerEventData data)
    {
        data.PointerCurrentRaycast = default;
        data.PointerPressRaycast = default;
    }

    /// <summary>
    /// Runs each frame while Enabled is false, but Release clears IsDown, so a press is cancelled
    /// just once.
    /// </summary>
    private void CancelAll()
    {
        foreach (var data in _pointers.Values)
            if (data.IsDown) Release(data, data.Position, canceled: true);
    }

    private void Scroll(Vector2 position, Vector2 delta)
    {
        var data = _scrollPointer;
        data.Position = position;
        data.Delta = Vector2.Zero;
        data.ScrollDelta = delta;
        var hit = RaycastTop(position);
        data.PointerCurrentRaycast = hit;
        ExecuteEvents.ExecuteHierarchy(hit.SceneObject, data, ExecuteEvents.Scroll);
        ForgetHits(data);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it entered, sharing ancestors stay entered.</summary>
    private void UpdateHover(PointerEventData data, SceneObject? over)
    {
        var hovered = data.Hovered;
        if (data.PointerEnter == over && (over == null || !over.IsDestroyed)) return;

        SceneObject? common = null;
        // Hovered holds the innermost object first, then its ancestors. With [icon, button, panel]
        // hovered and the pointer now over a label directly in panel, common is panel: icon and
        // button get exit, label gets enter, and the list becomes [label, panel]. With no shared
        // ancestor, common stays null and the whole list is exited.
        for (var o = over; o != null && common == null; o = o.Parent)
            if (hovered.Contains(o)) common = o;

        while (hovered.Count > 0 && hovered[0] != common)
        {
            var left = hovered[0];
            // Removed before its handler runs, so the handler sees a list without the object being
            // left.
            hovered.RemoveAt(0);
            ExecuteEvents.Execute(left, data, ExecuteEvents.PointerExit);
        }

        data.PointerEnter = over;
        _enterBuffer.Clear();
        for (var o = over; o != null && o != common; o = o.Parent) _enterBuffer.Add(o);
        hovered.InsertRange(0, _enterBuffer);
        for (var i = 0; i < _enterBuffer.Count; i++)
            ExecuteEvents.Execute(_enterBuffer[i], data, ExecuteEvents.PointerEnter);
        _enterBuffer.Clear();
    }
}
