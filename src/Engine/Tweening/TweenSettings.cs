namespace Quorvel.Engine.Tweening;

/// <summary>Project-wide tween settings.</summary>
public static class TweenSettings
{
    /// <summary>The ease a new tween gets unless it sets its own.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;
}
