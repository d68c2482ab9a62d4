/*
 * Shifts the anchored position once at start, inwards from the one chosen edge, by the gap between
 * that screen edge and the safe area.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Common.Utils;

/// <summary>Moves the view off the screen edge named by <see cref="offset"/> by that edge's whole-pixel safe-area inset.</summary>
public sealed class SafeAreaPosition : Component
{
    public enum Offset
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    public Offset offset;

    protected override void Start() => Apply(Screen.SafeArea, Screen.Size);

    public void Apply(Rect safeArea, Vector2 screen)
    {
        var position = RectTransform.AnchoredPosition;
        // The shift is relative to the current position, so a second call moves the view again.
        // With a screen 2400 high and a safe area at Y 34.6 with height 2300, Top subtracts 65
        // (from 65.4) and Bottom adds 34.
        RectTransform.AnchoredPosition = offset switch
        {
            Offset.Top => position with { Y = position.Y - MathF.Truncate(screen.Y - safeArea.Height - safeArea.Y) },
            Offset.Bottom => position with { Y = position.Y + MathF.Truncate(safeArea.Y) },
            Offset.Left => position with { X = position.X + MathF.Truncate(safeArea.X) },
            Offset.Right => position with { X = position.X - MathF.Truncate(screen.X - safeArea.Width - safeArea.X) },
            _ => throw new ArgumentOutOfRangeException(nameof(offset), offset, "A safe-area offset is Top, Bottom, Left or Right"),
        };
    }
}
