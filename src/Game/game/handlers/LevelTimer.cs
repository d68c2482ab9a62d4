using Quorvel.Engine;

namespace Quorvel.Core.Game.Handlers;

/// <summary>Counts the seconds played: each frame's time while it runs and the application has focus.</summary>
public sealed class LevelTimer : Component
{
    private static byte _made;
    private double _elapsed;
    private bool _stopped;

    public int Seconds => (int)_elapsed;

    public bool IsRunning => !_stopped && SceneObject is { IsAlive: true };

    /// <summary>A timer living on an object of its own, counting on from <paramref name="seconds"/>.</summary>
    public static LevelTimer StartFrom(int seconds)
    {
        var timer = new SceneObject("Timer_" + unchecked(++_made)).AddComponent<LevelTimer>();
        timer._elapsed = seconds;
        return timer;
    }

    /// <summary>Destroys the timer and returns the whole seconds counted.</summary>
    public int Stop()
    {
        var seconds = Seconds;
        _stopped = true;
        if (SceneObject.IsAlive) SceneObject.Destroy();
        return seconds;
    }

    protected override void Update()
    {
        if (!_stopped && GameEngine.Current is { HasFocus: true } engine) _elapsed += engine.Time.DeltaTime;
    }
}
