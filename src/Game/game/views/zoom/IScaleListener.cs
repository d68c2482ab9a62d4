namespace Quorvel.Core.Game.Views.Zoom;

/// <summary>A view that follows the zoom and pan of the picture.</summary>
public interface IScaleListener
{
    /// <summary>The zoom scale changed to <paramref name="scale"/>.</summary>
    void OnScaleChange(float scale);

    /// <summary>The content moved (also sent after every zoom step).</summary>
    void OnMove();
}
