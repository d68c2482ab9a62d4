namespace Quorvel.Engine.Raylib;

/// <summary>
/// Where the renderer decides, from what it measures, how a layer is drawn: from its image or walked (by how
/// often it changed and how much it drew), and whether a layer being zoomed is shown from one scaled image (by how much it holds and
/// how recently its scale changed). The thresholds live here and nowhere else.
/// </summary>
internal static class LayerPolicy
{
    /// <summary>Consecutive changed frames after which a canvas is walked instead of re-cached: it is animating.</summary>
    public const int AnimatingAfter = 2;

    /// <summary>Drawn frames without a change of scale after which a zoom has settled and the layer is drawn sharp again.</summary>
    public const int ZoomSettleFrames = 11;

    internal const int DefaultMinZoomImageGraphics = 2048;

    /// <summary>
    /// Graphics a layer must hold for a zoom image to pay: drawing one costs a few frames' worth of pixels (a
    /// texture of up to three windows a side, cleared, filled and reduced into mipmaps), so a layer cheap to
    /// walk is walked (tests lower it).
    /// </summary>
    internal static int MinZoomImageGraphics { get; set; } = DefaultMinZoomImageGraphics;

    internal const int DefaultMinLayerGraphics = 16;

    /// <summary>
    /// Graphics a nested canvas must hold to keep an image of its own: fewer cost less to draw with the canvas
    /// around them than a window-sized image costs to keep and composite (tests lower it).
    /// </summary>
    internal static int MinLayerGraphics { get; set; } = DefaultMinLayerGraphics;

    /// <summary>Whether a canvas that changed on <paramref name="changedStreak"/> frames in a row is still best drawn from its image.</summary>
    public static bool Settled(int changedStreak) => changedStreak < AnimatingAfter;

    /// <summary>Whether a nested canvas is drawn from an image of its own: it is settled and last met at least <see cref="MinLayerGraphics"/> graphics.</summary>
    public static bool IsLayer(int changedStreak, int graphicsMeasured) => Settled(changedStreak) && graphicsMeasured >= MinLayerGraphics;

    /// <summary>Whether a layer whose scale last changed on <paramref name="zoomedAtFrame"/> is still being zoomed on <paramref name="frame"/>.</summary>
    public static bool Zooming(int frame, int zoomedAtFrame) => frame - zoomedAtFrame < ZoomSettleFrames;

    /// <summary>Whether a layer holds enough to draw for a zoom image to pay (layers of fewer children than the bounds index takes do not).</summary>
    public static bool ZoomImagePays(RectTransform layer)
    {
        if (MinZoomImageGraphics <= 0) return true;
        return layer.ChildCount >= ChildBoundsIndex.MinChildren && ChildBoundsIndex.For(layer).Graphics >= MinZoomImageGraphics;
    }
}
