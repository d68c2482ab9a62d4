namespace Quorvel.Core.Game.Views.Zoom;

/// <summary>
/// Tells when a wheel or pinch zoom gesture is under way: it starts with a zoom step and settles once no
/// step has come for <see cref="SettleAfter"/> seconds of game time, or at once when a finger goes down on
/// its own (a pan or a piece picked up).
/// </summary>
public sealed class ZoomGestureSettle
{
    /// <summary>Seconds without a zoom step after which the gesture has settled: longer than the gap between wheel notches.</summary>
    public const float SettleAfter = 0.18f;

    private float _lastStep;

    public bool Running { get; private set; }

    public void Step(float now)
    {
        Running = true;
        _lastStep = now;
    }

    public void Interrupt() => Running = false;

    /// <summary>Settles the gesture if its time is up; returns whether it is still running.</summary>
    public bool Update(float now)
    {
        if (Running && now - _lastStep >= SettleAfter) Running = false;
        return Running;
    }
}
