namespace Quorvel.Engine.Raylib;

/// <summary>Which root canvases the renderer keeps as cached images between frames.</summary>
public enum LayerCachePolicy
{
    /// <summary>Every root canvas is drawn from its cached image while its version is unchanged.</summary>
    AllRootCanvases,

    /// <summary>Only root canvases with <c>CacheAsLayer</c> set are cached; the rest are drawn every frame.</summary>
    MarkedCanvasesOnly,

    /// <summary>Nothing is cached, nested layers included: every canvas is drawn every frame (for comparison).</summary>
    None,
}
