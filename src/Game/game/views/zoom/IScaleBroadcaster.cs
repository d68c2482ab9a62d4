namespace Quorvel.Core.Game.Views.Zoom;

/// <summary>The zoom source of the picture: its scale, an input switch and its listeners.</summary>
public interface IScaleBroadcaster
{
    /// <summary>The scale applied by the last zoom step.</summary>
    float Scale { get; }

    /// <summary>While false, drags, scrolls and pinches are ignored.</summary>
    bool Active { get; set; }

    void AddListener(IScaleListener listener);

    void RemoveListener(IScaleListener listener);

    void ClearListeners();

    /// <summary>Animates the content back to scale 1 at the centre; completes when both animations end.</summary>
    Task ResetScale(float duration);
}
