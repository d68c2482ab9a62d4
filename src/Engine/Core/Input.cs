using System.Numerics;

namespace Quorvel.Engine;

/// <summary>The raw touches of the current frame of the engine running on this thread.</summary>
public static class Input
{
    private static InputState State => GameEngine.Current?.Input ?? throw new InvalidOperationException("No engine runs on this thread");

    /// <summary>Fingers down this frame (a finger lifted this frame is not counted).</summary>
    public static int TouchCount => State.Touches.Count(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled));

    /// <summary>The index-th finger that is down, in finger id order.</summary>
    public static Touch GetTouch(int index) => State.Touches.Where(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)).ElementAt(index);

    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    public static bool BackPressed => State.BackPressed;

    /// <summary>Files dropped onto the window this frame.</summary>
    public static IReadOnlyList<string> DroppedFiles => State.DroppedFiles;
}
