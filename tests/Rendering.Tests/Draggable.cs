/*
 * Gives tests something to drag, with a count of drags begun.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Events;

namespace Quorvel.Rendering.Tests;

/// <summary>Follows the pointer while dragged.</summary>
internal sealed class Draggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int Drags { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => Drags++;

    public void OnDrag(PointerEventData eventData)
    {
        // Converts the pointer's movement into the parent's units: at scale 2, ten pixels move it
        // five.
        var scale = RectTransform.Parent?.LossyScale ?? Vector2.One;
        RectTransform.AnchoredPosition += eventData.Delta / scale;
    }

    public void OnEndDrag(PointerEventData eventData) { }
}
