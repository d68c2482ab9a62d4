using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// Turns wheel notches into a push on the scroll view, so the list glides and slows down with the scroll
/// view's own inertia instead of jumping. Sits on the scroll view's object, whose own wheel step is off.
/// </summary>
public sealed class WheelGlide : Component, IScrollHandler
{
    private readonly ScrollRect _scrollRect;

    public WheelGlide(ScrollRect scrollRect)
    {
        _scrollRect = scrollRect;
    }

    /// <summary>Speed added per notch, in viewport units per second; the list then travels about half of it.</summary>
    public float SpeedPerNotch { get; set; } = 900f;

    /// <summary>The fastest the wheel can make the list move.</summary>
    public float MaxSpeed { get; set; } = 9000f;

    public void OnScroll(PointerEventData eventData)
    {
        var notches = eventData.ScrollDelta.Y;
        if (notches == 0 || !_scrollRect.IsActiveAndEnabled) return;
        var velocity = _scrollRect.Velocity;
        // A notch against the current motion stops it first, as a finger would.
        if (MathF.Sign(velocity.Y) == MathF.Sign(notches)) velocity.Y = 0;
        velocity.Y = Math.Clamp(velocity.Y - notches * SpeedPerNotch, -MaxSpeed, MaxSpeed);
        _scrollRect.Velocity = new Vector2(0, velocity.Y);
    }
}
