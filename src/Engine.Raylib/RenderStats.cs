namespace Quorvel.Engine.Raylib;

/// <summary>What one rendered frame did.</summary>
public struct RenderStats
{
    /// <summary>Nothing was drawn or presented: the frame would have looked as the one before (see <see cref="RaylibRenderer.SkipStillFrames"/>).</summary>
    public bool Skipped;

    /// <summary>Root canvases drawn from their cached image without redrawing it.</summary>
    public int LayersReused;

    /// <summary>Root canvases whose cached image was redrawn this frame.</summary>
    public int LayersRedrawn;

    /// <summary>Root canvases whose cached image was redrawn only where it changed (see <see cref="CanvasLayer.TryPatch"/>).</summary>
    public int LayersPatched;

    /// <summary>Root canvases drawn straight to the window (changing every frame, or not cached).</summary>
    public int CanvasesDrawnDirectly;

    /// <summary>Root canvases changing in one subtree whose backdrop image (all drawn before it) was reused.</summary>
    public int BackdropsReused;

    /// <summary>Backdrop images redrawn this frame.</summary>
    public int BackdropsRedrawn;

    /// <summary>Backdrop images brought up to date by redrawing only where what they hold changed.</summary>
    public int BackdropsPatched;

    /// <summary>Canvases drawn over a backdrop that holds what follows the changing subtree too, so only the subtree was drawn.</summary>
    public int BackdropsHoldingRest;

    /// <summary>Backdrops shown without the pixels the changing subtree's first drawing covers opaquely.</summary>
    public int BackdropsPartlyCovered;

    /// <summary>Canvases drawn again whole because their changing subtree reached under what its backdrop held after it.</summary>
    public int BackdropsRefused;

    /// <summary>Nested cached canvases composited from their image without redrawing it.</summary>
    public int NestedLayersReused;

    /// <summary>Nested cached canvases whose image was redrawn this frame.</summary>
    public int NestedLayersRedrawn;

    /// <summary>Nested cached canvases drawn inline with their parent (changing every frame, or caching off).</summary>
    public int NestedLayersDrawnInline;

    /// <summary>Nested canvases shown from their transformed image (they change only by their transform).</summary>
    public int NestedLayersTransformed;

    /// <summary>Transformed images drawn again this frame (first shown, out of cover or resolution, or changed).</summary>
    public int TransformedImagesRedrawn;

    /// <summary>Pixels cleared and drawn again by this frame's patches of cached images.</summary>
    public float PixelsPatched;

    /// <summary>Graphics drawn this frame, into the window or into any cached image.</summary>
    public int GraphicsDrawn;

    public int GraphicsCulled;

    internal void CountDrawn(CanvasDrawer drawer) => (GraphicsDrawn, GraphicsCulled) = (GraphicsDrawn + drawer.GraphicsDrawn, GraphicsCulled + drawer.GraphicsCulled);
}
