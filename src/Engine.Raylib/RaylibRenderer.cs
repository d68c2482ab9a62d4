using System.Numerics;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Presents an engine's scene in the Raylib window: clears to the letter-box colour, then draws each root
/// canvas in ascending sort order (scene order among equals), from its cached image where it can, patched where
/// it changed, or over a backdrop of what did not change (see <see cref="DrawOverBackdrop"/>); nested canvases
/// large enough keep images of their own (see <see cref="NestedLayerCache"/>). The README beside this file
/// tells how a frame is drawn.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly SpriteTextures _textures;
    private readonly CanvasDrawer _drawer;
    private readonly GlState _gl = new();
    private readonly NestedLayerCache _nested;
    private readonly Dictionary<Canvas, CanvasLayer> _layers = new();
    private readonly List<(Canvas Canvas, int Sequence)> _order = new();
    private readonly List<Canvas> _stale = new();
    private int _frame;
    private long _presentedStamp;
    private string? _capturePath;
    private readonly Action<PixelRect?> _presentBackdrop;
    private CanvasLayer? _presenting;
    private readonly List<Canvas> _presentedCanvases = new();
    private Vector2 _presentedSize;
    private bool _presentedFromLayers;
    private bool _redrawRequested = true;
    private Raylib_cs.Color _clearColor = new(46, 48, 54, 255);

    public RaylibRenderer()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("The Raylib window must be open before the renderer is made");
        _fonts = new FontLibrary();
        _textures = new SpriteTextures();
        _nested = new NestedLayerCache(_fonts, _textures, _gl);
        _drawer = _nested.DrawerAt(0);
        _presentBackdrop = PresentBackdrop;
    }

    /// <summary>The colour of the bars around the letter-boxed canvas.</summary>
    public Raylib_cs.Color ClearColor { get => _clearColor; set { _clearColor = value; _redrawRequested = true; } }

    /// <summary>
    /// Leave the window as it is on a frame that would look exactly as the last one presented: only the
    /// window's events are polled (see <see cref="RenderStats.Skipped"/>). Off by default, so every frame of
    /// a test or benchmark is drawn.
    /// </summary>
    public bool SkipStillFrames { get; set; }

    public LayerCachePolicy CachePolicy { get; set; } = LayerCachePolicy.AllRootCanvases;

    /// <summary>
    /// Whether a cached root canvas image is brought up to date by redrawing only the region that changed, when
    /// the changes are few and small (see <see cref="CanvasLayer.TryPatch"/>), rather than redrawn whole or drawn directly.
    /// </summary>
    public bool PatchChangedRegions { get; set; } = true;

    /// <summary>Whether nested canvases may keep their own images (unless the policy is None; which do is <see cref="LayerPolicy"/>'s call).</summary>
    public bool CacheNestedLayers { get; set; } = true;

    public FontLibrary Fonts => _fonts;

    /// <summary>What the last frame did, for benchmarks and tests.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>The last frame's pixels, when <see cref="CaptureNextFrame"/> asked for them.</summary>
    public ScreenCapture? LastCapture { get; private set; }

    /// <summary>Reads the next frame back before it is shown; with a path, also writes it as a PNG.</summary>
    public void CaptureNextFrame(string? pngPath = null)
    {
        _capturePath = pngPath ?? "";
        LastCapture = null;
    }

    /// <summary>Draws and presents the next frame even if nothing in the scene changed (the window was exposed, say).</summary>
    public void RequestRedraw() => _redrawRequested = true;

    public void Render(GameEngine engine)
    {
        var size = new Vector2(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        CollectRootCanvases(engine.Scene);
        if (SkipStillFrames && LooksAsPresented(size))
        {
            // Presenting would have polled the window's events.
            Raylib_cs.Raylib.PollInputEvents();
            LastFrame = new RenderStats { Skipped = true };
            return;
        }
        _frame++;
        _nested.BeginFrame(_frame);
        ref var stats = ref _nested.Frame;
        _nested.Enabled = CacheNestedLayers && CachePolicy != LayerCachePolicy.None;

        Raylib_cs.Raylib.BeginDrawing();
        // A cached bottom layer carries the bar colour and covers the whole window, replacing the clear.
        // An empty canvas is cheaper to clear than to copy, so only one that drew something qualifies.
        var baseLayer = _order.Count > 0 && Prepare(_order[0].Canvas, size) is { Cached: true } first && first.Layer.HasContent ? first.Layer : null;
        if (baseLayer == null) _gl.Clear(ClearColor);
        _gl.BeginFrame();
        for (var i = 0; i < _order.Count; i++)
        {
            var (layer, cached) = i == 0 && baseLayer != null ? (baseLayer, true) : Prepare(_order[i].Canvas, size);
            DrawRootCanvas(layer, cached, i == 0 && baseLayer != null, i == 0, size, ref stats);
        }
        _gl.EndFrame();
        if (_capturePath != null)
        {
            LastCapture = ScreenCapture.FromScreen();
            if (_capturePath.Length > 0) LastCapture.SavePng(_capturePath);
            _capturePath = null;
        }
        Raylib_cs.Raylib.EndDrawing();

        _presentedStamp = RectTransform.ChangeSequence;
        RememberPresented(size, stats.CanvasesDrawnDirectly == 0);
        DropUnusedLayers();
        _nested.DropUnused();
        if (_frame % 600 == 0) _textures.Sweep();
        _presenting = null;
        LastFrame = stats;
    }

    /// <summary>
    /// Whether drawing now would give the frame last presented: no redraw was asked for, the window has the same
    /// size, no object was marked changed since, and every root canvas was presented from its cached image,
    /// which still shows it (same canvases, versions and sprite pixels).
    /// </summary>
    private bool LooksAsPresented(Vector2 size)
    {
        if (_redrawRequested || _capturePath != null || !_presentedFromLayers || size != _presentedSize) return false;
        if (RectTransform.ChangeSequence != _presentedStamp || _order.Count != _presentedCanvases.Count) return false;
        for (var i = 0; i < _order.Count; i++)
        {
            var canvas = _order[i].Canvas;
            if (canvas != _presentedCanvases[i] || !_layers.TryGetValue(canvas, out var layer)
                || layer.SeenVersion != canvas.Version || layer.HoldsTransformed || !layer.SpritesUnchanged()) return false;
        }
        return true;
    }

    private void RememberPresented(Vector2 size, bool fromLayers)
    {
        _redrawRequested = false;
        _presentedSize = size;
        _presentedFromLayers = fromLayers;
        _presentedCanvases.Clear();
        for (var i = 0; i < _order.Count; i++) _presentedCanvases.Add(_order[i].Canvas);
    }

    /// <summary>Updates a canvas's change streak once per frame and decides whether it is drawn from its cache.</summary>
    private (CanvasLayer Layer, bool Cached) Prepare(Canvas canvas, Vector2 size)
    {
        if (!_layers.TryGetValue(canvas, out var layer))
        {
            layer = new CanvasLayer(canvas);
            _layers[canvas] = layer;
        }
        if (layer.LastUsedFrame == _frame) return (layer, layer.CachedThisFrame);
        layer.LastUsedFrame = _frame;
        // A frame drawn with caching off (for comparison) leaves the layers' change streaks as they were.
        if (CachePolicy == LayerCachePolicy.None) return (layer, layer.CachedThisFrame = false);
        var settled = layer.SeenVersion == canvas.Version;
        layer.SeenVersion = canvas.Version;
        layer.ChangedStreak = settled ? 0 : layer.ChangedStreak + 1;
        layer.CachedThisFrame = CachePolicy == LayerCachePolicy.AllRootCanvases && (LayerPolicy.Settled(layer.ChangedStreak) || PatchesPay(layer, size));
        return (layer, layer.CachedThisFrame);
    }

    /// <summary>
    /// Whether a canvas changing every frame is still best kept as an image: it is when the image can be patched
    /// where it changed, or, once it cannot (its changes since the image was drawn have piled up), when the last
    /// frame's changes alone were small, so that one whole redraw now lets the frames after it be patched.
    /// </summary>
    private bool PatchesPay(CanvasLayer layer, Vector2 size) =>
        PatchChangedRegions && (layer.CanPatch(size, _drawer.Text) || layer.ChangesWerePatchable(_presentedStamp, size, _drawer.Text));

    private void DrawRootCanvas(CanvasLayer layer, bool cached, bool asBase, bool bottom, Vector2 size, ref RenderStats stats)
    {
        var asBackground = bottom ? ClearColor : (Raylib_cs.Color?)null;
        if (!cached)
        {
            if (CachePolicy == LayerCachePolicy.None || !DrawOverBackdrop(layer, asBackground, size, ref stats)) _drawer.Draw(layer.Canvas, size);
            stats.CanvasesDrawnDirectly++;
            stats.CountDrawn(_drawer);
            return;
        }
        Raylib_cs.Color? background = asBase ? ClearColor : null;
        if (!layer.IsCurrent(size, background))
        {
            if (PatchChangedRegions && (layer.TryPatch(_drawer, _gl, size, background, out var patchDrew) || layer.TryAdoptBackdrop(_drawer, _gl, size, background, out patchDrew)))
            {
                stats.LayersPatched++;
                stats.GraphicsDrawn += patchDrew;
                stats.PixelsPatched += layer.PatchedArea;
                _nested.KeepAlive(layer);
                layer.Present(_gl, size.Y);
                return;
            }
            layer.RecordWholeRedraw(_drawer);
            layer.Redraw(_drawer, _gl, size, background);
            stats.LayersRedrawn++;
            stats.CountDrawn(_drawer);
        }
        else
        {
            stats.LayersReused++;
            _nested.KeepAlive(layer);
        }
        layer.Present(_gl, size.Y);
    }

    /// <summary>
    /// Draws a changing root canvas as the image of what lies outside its one changing subtree, then that
    /// subtree directly. On the bottom canvas the image holds everything else, what follows the subtree too,
    /// as long as the subtree draws on none of its pixels; otherwise it holds what lies before the subtree and
    /// what follows is drawn after it. Returns false when the changes are not confined to one subtree (or
    /// were found there only this frame), and the caller draws the whole canvas. With patching on, changes under
    /// several subtrees split at the last of them, over a backdrop of what lies before it brought up to date
    /// where it changed (see <see cref="CanvasLayer.TryPatchBackdrop"/>).
    /// </summary>
    private bool DrawOverBackdrop(CanvasLayer layer, Raylib_cs.Color? background, Vector2 size, ref RenderStats stats)
    {
        var root = layer.Canvas.SceneObject;
        var split = ChangedSubtree.Find(root, _presentedStamp);
        var patchedBefore = split == null && PatchChangedRegions && (split = ChangedSubtree.FindLast(root, _presentedStamp)) != null;
        var lastSplit = layer.LastSplit;
        layer.LastSplit = split;
        if (split == null) return false;
        // Only the bottom canvas can be drawn again from scratch if the subtree turns out to reach under the rest.
        // A backdrop that others change under is patched, which one holding the rest cannot be; one kept for
        // that stays so while the split alone changes.
        var backdrop = layer.Backdrop ??= new CanvasLayer(layer.Canvas);
        var keptForPatches = PatchChangedRegions && backdrop.Split == split && !backdrop.HoldsRest;
        var holdsRest = background != null && layer.RestRefusedFor != split && !patchedBefore && !keptForPatches;
        if (backdrop.IsCurrentBackdrop(split, holdsRest, size, background))
        {
            stats.BackdropsReused++;
            _nested.KeepAlive(backdrop);
        }
        else if (PatchChangedRegions && !holdsRest && TryPatchBackdrop(backdrop, background, size, split, ref stats)) { }
        else
        {
            if (patchedBefore ? !layer.MayRedrawBackdropFor(split, _frame) : split != lastSplit) return false;
            backdrop.RedrawBackdrop(_drawer, _gl, size, background, split, holdsRest);
            if (holdsRest && !backdrop.HoldsRest) layer.RestRefusedFor = split;
            stats.BackdropsRedrawn++;
            stats.CountDrawn(_drawer);
        }
        // The backdrop goes down just before the subtree's first drawing, without the pixels that covers.
        _presenting = backdrop;
        if (!backdrop.HoldsRest)
        {
            _drawer.DrawFrom(layer.Canvas, split, size, _presentBackdrop);
            return true;
        }
        _drawer.DrawOnly(layer.Canvas, split, size, _presentBackdrop);
        if (_drawer.DrawnBounds is { } drawn && backdrop.RestCovers(drawn))
        {
            // The subtree reached under what follows it: this frame is drawn again whole, later ones over a
            // backdrop of what lies before it.
            layer.RestRefusedFor = split;
            _gl.Clear(ClearColor);
            _drawer.Draw(layer.Canvas, size);
            stats.BackdropsRefused++;
            return true;
        }
        stats.BackdropsHoldingRest++;
        return true;
    }

    private bool TryPatchBackdrop(CanvasLayer backdrop, Raylib_cs.Color? background, Vector2 size, SceneObject split, ref RenderStats stats)
    {
        if (!backdrop.TryPatchBackdrop(_drawer, _gl, size, background, split, out var drew)) return false;
        stats.BackdropsPatched++;
        stats.PixelsPatched += backdrop.PatchedArea;
        stats.GraphicsDrawn += drew;
        _nested.KeepAlive(backdrop);
        return true;
    }

    private void PresentBackdrop(PixelRect? covered)
    {
        // A backdrop is current only at the window's size, so its own height is the screen's.
        _presenting!.Present(_gl, _presenting.Size.Y, covered);
        if (covered != null) _nested.Frame.BackdropsPartlyCovered++;
    }

    /// <summary>Finds the outermost active canvases, ordered by sort order then scene order.</summary>
    private void CollectRootCanvases(Scene scene)
    {
        _order.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i]);
        // Insertion sort: stable and allocation-free for the handful of root canvases a scene has.
        for (var i = 1; i < _order.Count; i++)
        {
            var item = _order[i];
            var j = i - 1;
            while (j >= 0 && Compare(_order[j], item) > 0) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = item;
        }
    }

    private static int Compare((Canvas Canvas, int Sequence) a, (Canvas Canvas, int Sequence) b)
    {
        var bySort = a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder);
        return bySort != 0 ? bySort : a.Sequence.CompareTo(b.Sequence);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            _order.Add((canvas, _order.Count));
            return;
        }
        var children = obj.RectTransform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    private void DropUnusedLayers()
    {
        if (_layers.Count <= _order.Count) return;
        _stale.Clear();
        foreach (var (canvas, layer) in _layers)
            if (layer.LastUsedFrame != _frame) _stale.Add(canvas);
        foreach (var canvas in _stale)
        {
            _layers[canvas].Dispose();
            _layers.Remove(canvas);
        }
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) layer.Dispose();
        _layers.Clear();
        _nested.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
