using System.Numerics;

namespace Quorvel.Engine.Events;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// The state of one pointer (a finger, or the mouse) as handed to UI handlers. Positions are in screen
/// pixels, origin bottom-left. The same instance follows a pointer from press to release.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger id; the mouse is finger 0.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Scroll wheel movement of this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>The object that received pointer down (and will receive pointer up).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit at the press, whether or not it handles anything.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that receives a click when the pointer is released over it.</summary>
    public SceneObject? PointerClick { get; set; }

    /// <summary>
    /// The object that receives drag events. A handler may change it in initialise-potential-drag or
    /// begin-drag to hand the drag to another object, or clear it to refuse the drag.
    /// </summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object the pointer is over (the top-most hit).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>Objects that received pointer enter and have not yet received pointer exit.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>True once a drag has begun.</summary>
    public bool Dragging { get; set; }

    /// <summary>Whether a release over the press target counts as a click (false once a drag began).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the pointer must move beyond the event system's drag threshold before a drag begins.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether the finger is down (between press and release).</summary>
    public bool IsDown { get; internal set; }

    /// <summary>True when a handler marked the current event as consumed.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Clears <see cref="Used"/> before the next event is sent.</summary>
    public void Reset() => Used = false;

    /// <summary>Whether the pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public bool IsScrolling => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"Pointer {PointerId} at {Position} (delta {Delta}, pressed at {PressPosition}), press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}{(Dragging ? " dragging" : "")}";
}
