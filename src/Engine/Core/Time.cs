/*
 * Forwards static reads to the clock of the engine current on the calling thread, looked up on
 * each read, and throws when there is none.
 */
namespace Quorvel.Engine;

/// <summary>The clock of the engine running on this thread.</summary>
public static class Time
{
    private static FrameTime Clock => GameEngine.Current?.Time ?? throw new InvalidOperationException("No engine runs on this thread");

    public static float DeltaTime => Clock.DeltaTime;

    public static float GameTime => (float)Clock.GameTime;

    public static int FrameCount => Clock.FrameCount;

    public static float RealTimeSinceStartup => Clock.RealTimeSinceStartup;
}
