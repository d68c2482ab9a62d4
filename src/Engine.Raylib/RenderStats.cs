namespace Quorvel.Engine.Raylib;

/// <summary>What one rendered frame did.</summary>
public struct RenderStats
{
    /// <summary>Root canvases drawn from their cached image without redrawing it.</summary>
    public int LayersReused;

    /// <summary>Root canvases whose cached image was redrawn this frame.</summary>
    public int LayersRedrawn;

    /// <summary>Root canvases drawn straight to the window (changing every frame, or not cached).</summary>
    public int CanvasesDrawnDirectly;

    public int GraphicsDrawn;

    public int GraphicsCulled;
}
