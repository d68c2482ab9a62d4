/*
 * Supplies the components that event tests attach to objects to see what the event system
 * delivers. One handles each pointer event kind used by the tests and the other handles clicks
 * alone, so other events bubble past it to an ancestor.
 */
using Quorvel.Engine.Events;

namespace Quorvel.Engine.Tests.Events;

/// <summary>Writes every pointer event it receives into a shared log as "object:event".</summary>
public sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Can be replaced, so several recorders can share one list and show the order of events across
    /// objects.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public PointerEventData? Last { get; private set; }

    /// <summary>
    /// Runs after the drag is logged and lets a test sample the event data during the gesture.
    /// </summary>
    public Action<PointerEventData>? OnDragging { get; set; }

    public void OnPointerDown(PointerEventData e) => Write("down", e);
    public void OnPointerUp(PointerEventData e) => Write("up", e);
    public void OnPointerClick(PointerEventData e) => Write("click", e);
    public void OnInitializePotentialDrag(PointerEventData e) => Write("init", e);
    public void OnBeginDrag(PointerEventData e) => Write("begin", e);
    public void OnDrag(PointerEventData e) { Write("drag", e); OnDragging?.Invoke(e); }
    public void OnEndDrag(PointerEventData e) => Write("end", e);
    public void OnScroll(PointerEventData e) => Write("scroll", e);

    private void Write(string what, PointerEventData e)
    {
        // Keeps the reference, not a copy of the event data.
        Last = e;
        Log.Add($"{SceneObject.Name}:{what}");
    }
}

/// <summary>Handles clicks only.</summary>
public sealed class ClickOnly : Component, IPointerClickHandler
{
    public List<string> Log { get; set; } = new();

    public void OnPointerClick(PointerEventData e) => Log.Add($"{SceneObject.Name}:click");
}
