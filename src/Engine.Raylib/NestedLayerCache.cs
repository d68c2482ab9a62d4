using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Keeps the images of nested canvases: a drawer meeting one asks here whether to composite its image in place
/// (redrawing it first if it is out of date) or to draw it inline, which it does while the canvas changes on
/// consecutive frames or draws too little for an image to pay (<see cref="LayerPolicy.IsLayer"/>). While a canvas is being zoomed (its
/// world scale changed within the last <see cref="LayerPolicy.ZoomSettleFrames"/> drawn frames) it may be shown from an image
/// in its own space mapped through its current matrix (see <see cref="TransformedLayerImage"/>).
/// </summary>
internal sealed class NestedLayerCache : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly SpriteTextures _textures;
    private readonly GlState _gl;
    private readonly Dictionary<Canvas, CanvasLayer> _layers = new();
    private readonly List<CanvasDrawer> _drawers = new();
    private readonly List<Canvas> _stale = new();
    private int _frame;
    private int _depth;

    public NestedLayerCache(FontLibrary fonts, SpriteTextures textures, GlState gl)
    {
        _fonts = fonts;
        _textures = textures;
        _gl = gl;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Nested canvases holding a cached image.</summary>
    public int Count => _layers.Count;

    /// <summary>This frame's counts: the nested layers' here, and the renderer counts the rest into the same.</summary>
    public RenderStats Frame;

    public void BeginFrame(int frame)
    {
        _frame = frame;
        Frame = default;
    }

    /// <summary>
    /// Composites a nested canvas's image onto the current target, redrawn first if stale, and returns true;
    /// returns false when the caller must draw the canvas inline. Either way <paramref name="layer"/> is its entry.
    /// </summary>
    public bool TryShow(Canvas canvas, float alpha, Rect? clip, Vector2 size, out CanvasLayer layer)
    {
        layer = Prepare(canvas);
        layer.ShownTransformed = false;
        if (Zooming(layer) && TryShowTransformed(layer, alpha, clip, size)) return true;
        if (!layer.CachedThisFrame)
        {
            Frame.NestedLayersDrawnInline++;
            return false;
        }
        if (!layer.IsCurrent(size, null, alpha, clip))
        {
            var drawer = DrawerAt(++_depth);
            try { layer.Redraw(drawer, _gl, size, null, alpha, clip); }
            finally { _depth--; }
            layer.GraphicsMeasured = drawer.GraphicsDrawn + drawer.GraphicsCulled;
            Frame.NestedLayersRedrawn++;
            Frame.CountDrawn(drawer);
        }
        else
        {
            Frame.NestedLayersReused++;
            KeepAlive(layer);
        }
        layer.Present(_gl, size.Y);
        return true;
    }

    /// <summary>Whether <see cref="TryShow"/> would composite the canvas from an image this frame rather than have it drawn inline.</summary>
    public bool WouldShow(Canvas canvas)
    {
        var layer = Prepare(canvas);
        return layer.CachedThisFrame || Zooming(layer);
    }

    /// <summary>
    /// Shows a canvas being zoomed from its transformed image, drawn first when there
    /// is none that still shows the canvas sharply enough, or as densely as a texture holds it. Returns false when
    /// the canvas cannot be shown that way (it rotates, or it holds too little for an image to pay), and the caller
    /// goes on as usual.
    /// </summary>
    private bool TryShowTransformed(CanvasLayer layer, float alpha, Rect? clip, Vector2 size)
    {
        var canvas = layer.Canvas;
        var world = canvas.RectTransform.WorldMatrix;
        if (TransformedLayerImage.PixelsPerUnit(world) is not { } pixelsPerUnit || !LayerPolicy.ZoomImagePays(canvas.RectTransform)) return false;
        var image = layer.Transformed;
        var showsLayer = image != null && image.ShowsLayer(canvas, alpha);
        // Past what a texture holds, the densest image that fits is shown magnified until the zoom settles.
        var magnified = showsLayer && !TransformedLayerImage.Fits(canvas.RectTransform, pixelsPerUnit, size) && image!.Densest(canvas.RectTransform, size);
        if (!showsLayer || !image!.SharpAt(pixelsPerUnit) && !magnified)
        {
            image = layer.Transformed ??= new TransformedLayerImage();
            var drawer = DrawerAt(++_depth);
            try { image.Redraw(drawer, _gl, canvas, world, pixelsPerUnit, size, alpha); }
            finally { _depth--; }
            Frame.TransformedImagesRedrawn++;
            Frame.CountDrawn(drawer);
        }
        image.Present(_gl, world, clip, size.Y, size.X);
        Frame.NestedLayersTransformed++;
        layer.ShownTransformed = true;
        return true;
    }

    /// <summary>Marks the nested layers shown inside a reused image as still in use.</summary>
    public void KeepAlive(CanvasLayer shown)
    {
        var nested = shown.Nested;
        for (var i = 0; i < nested.Count; i++)
        {
            if (nested[i].AliveFrame == _frame) continue;
            nested[i].AliveFrame = _frame;
            KeepAlive(nested[i]);
        }
    }

    /// <summary>The drawer for a nesting depth (0: the renderer's own, for root canvases).</summary>
    public CanvasDrawer DrawerAt(int depth)
    {
        while (_drawers.Count <= depth) _drawers.Add(new CanvasDrawer(_fonts, _textures, _gl, this));
        return _drawers[depth];
    }

    private bool Zooming(CanvasLayer layer) => Enabled && LayerPolicy.Zooming(_frame, layer.ZoomedAtFrame);

    /// <summary>
    /// Releases the images of nested canvases neither drawn nor shown this frame, and the transformed images of
    /// those whose zoom has settled. Only here, between frames: freeing a render target binds the window's.
    /// </summary>
    public void DropUnused()
    {
        _stale.Clear();
        foreach (var (canvas, layer) in _layers)
        {
            if (layer.AliveFrame != _frame || canvas.SceneObject.IsDestroyed) _stale.Add(canvas);
            else if (layer.Transformed != null && !Zooming(layer)) layer.DropTransformed();
        }
        foreach (var canvas in _stale)
        {
            _layers[canvas].Dispose();
            _layers.Remove(canvas);
        }
    }

    private CanvasLayer Prepare(Canvas canvas)
    {
        var world = canvas.RectTransform.WorldMatrix;
        if (!_layers.TryGetValue(canvas, out var layer))
        {
            layer = new CanvasLayer(canvas) { SeenWorld = world, ZoomedAtFrame = int.MinValue / 2 };
            _layers[canvas] = layer;
        }
        layer.AliveFrame = _frame;
        if (layer.LastUsedFrame == _frame) return layer;
        layer.LastUsedFrame = _frame;
        // A pan moves the layer without changing its density: it is drawn as usual.
        if (world.M11 != layer.SeenWorld.M11 || world.M12 != layer.SeenWorld.M12 || world.M21 != layer.SeenWorld.M21 || world.M22 != layer.SeenWorld.M22)
            layer.ZoomedAtFrame = _frame;
        layer.SeenWorld = world;
        var settled = layer.SeenVersion == canvas.Version;
        layer.SeenVersion = canvas.Version;
        layer.ChangedStreak = settled ? 0 : layer.ChangedStreak + 1;
        layer.CachedThisFrame = Enabled && LayerPolicy.IsLayer(layer.ChangedStreak, layer.GraphicsMeasured);
        return layer;
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) layer.Dispose();
        _layers.Clear();
    }
}
