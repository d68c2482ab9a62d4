namespace Quorvel.Engine.Raylib;

/// <summary>Which root canvases the renderer keeps as cached images between frames.</summary>
public enum LayerCachePolicy
{
    /// <summary>Every root canvas is drawn from its cached image while its version is unchanged.</summary>
    AllRootCanvases,

    /// <summary>Root canvases are drawn every frame; nested canvases still keep their images (see <c>LayerPolicy</c>).</summary>
    NestedLayersOnly,

    /// <summary>Nothing is cached, nested layers included: every canvas is drawn every frame (for comparison).</summary>
    None,
}
