namespace Quorvel.Engine.Tweening;

/// <summary>What cancelling the token of <see cref="Tween.AwaitCompletion"/> does to the tween.</summary>
public enum TweenCancelMode
{
    /// <summary>The tween jumps to its end value and completes; the await completes normally.</summary>
    JumpToEnd,

    /// <summary>The tween is killed where it stands; the await ends as cancelled.</summary>
    StopInPlace,
}
