using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Tells the renderer when a still frame must be presented anyway: input arrived, focus or minimising changed
/// (the window may have been covered), or a resting window has not been presented for a while. Raylib reports no
/// expose events, so that last one is what repaints a window uncovered without focus.
/// </summary>
internal sealed class RestingFrames(RaylibRenderer renderer)
{
    /// <summary>Longest time a resting window goes without being presented.</summary>
    public const float RefreshSeconds = 1f;

    private bool? _focused;
    private bool _minimised;
    private float _sincePresented;

    public void Watch(bool focused, bool minimised, bool inputArrived)
    {
        if (inputArrived || focused != _focused || minimised != _minimised) renderer.RequestRedraw();
        _focused = focused;
        _minimised = minimised;
    }

    public void FrameEnded(float dt)
    {
        _sincePresented = renderer.LastFrame.Skipped ? _sincePresented + dt : 0;
        if (_sincePresented >= RefreshSeconds) renderer.RequestRedraw();
    }

    /// <summary>Whether the mouse moved, a button or key went down or up, or the wheel turned since the last poll.</summary>
    public static bool InputArrived()
    {
        var delta = Raylib_cs.Raylib.GetMouseDelta();
        if (delta.X != 0 || delta.Y != 0 || Raylib_cs.Raylib.GetMouseWheelMoveV() is { X: not 0 } or { Y: not 0 }) return true;
        for (var button = MouseButton.Left; button <= MouseButton.Back; button++)
            if (Raylib_cs.Raylib.IsMouseButtonPressed(button) || Raylib_cs.Raylib.IsMouseButtonReleased(button)) return true;
        return Raylib_cs.Raylib.GetKeyPressed() != 0 || Raylib_cs.Raylib.GetCharPressed() != 0;
    }
}
