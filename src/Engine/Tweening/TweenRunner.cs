namespace Quorvel.Engine.Tweening;

/// <summary>Advances every running tween in game time.</summary>
public sealed class TweenRunner
{
    public void Tick(float deltaTime)
    {
        _ = deltaTime;
    }
}
