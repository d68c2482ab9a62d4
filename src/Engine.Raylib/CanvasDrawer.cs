using System.Numerics;
using Quorvel.Engine.UI;
using Raylib_cs;
using Mesh = Quorvel.Engine.UI.Mesh;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Draws one canvas tree depth-first in child order: meshes as vertex-coloured (optionally textured)
/// triangles, text labels from their text at on-screen size, clipped by rectangle masks and faded by
/// canvas groups. Graphics wholly outside the screen or their clip are skipped. A nested canvas that keeps an
/// image of its own (see <see cref="NestedLayerCache"/>) is composited from it where it stands in the draw order.
/// Screen space is y up with the origin bottom-left; Raylib's pixels run y down from the top-left, so every
/// y is flipped here.
/// </summary>
public sealed class CanvasDrawer
{
    /// <summary>
    /// Vertices sent after which the queued drawing is first handed to the driver (see <see cref="GlFlush"/>);
    /// each later chunk is twice the one before.
    /// </summary>
    private const int FirstHandOffAfterVertices = 1024;

    private readonly FontLibrary _fonts;
    private readonly TextExtent _text;
    private readonly SpriteTextures _textures;
    private readonly NestedLayerCache? _nested;
    private readonly GlState _gl;
    private readonly List<(Sprite Sprite, int Version)> _spritesUsed = new();
    private readonly List<CanvasLayer> _layersMet = new();
    private SceneObject? _root;
    private float _screenHeight;
    private Rect _screen;
    private Rect? _drawnBounds;
    private readonly List<SceneObject> _splitPath = new();
    private readonly List<PixelRect> _drawnAfterSplit = new();
    private SceneObject? _split;
    private DrawPart _part;
    private bool _splitReached;
    private bool _inSplit;
    private bool _afterSplitImprecise;
    private Action<PixelRect?>? _beforeFirstDraw;
    private int _queuedVertices;
    private int _handOffAt;
    private uint _whiteAtlas;
    private Vector2 _whiteUv;
    private Matrix3x2 _toTarget = Matrix3x2.Identity;
    private bool _retarget;
    // Screen pixels per target pixel: a label too small to read on screen stays out of a denser image too.
    private float _screenPerPixel = 1f;
    private ChangedRegion? _recordNext;
    private ChangedRegion? _record;
    private bool _recordWidens;
    private Rect? _subtreeBounds;
    private Rect? _region;
    private bool _regionMetNested;

    internal CanvasDrawer(FontLibrary fonts, SpriteTextures textures, GlState gl, NestedLayerCache? nested)
    {
        _gl = gl;
        _fonts = fonts;
        _textures = textures;
        _nested = nested;
        _text = new TextExtent(fonts);
    }

    /// <summary>Lays labels out as this drawer draws them, to know their glyphs' pixels before drawing.</summary>
    internal TextExtent Text => _text;

    /// <summary>Graphics drawn by the last <see cref="Draw"/> call.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>Graphics skipped because they lay outside the view.</summary>
    public int GraphicsCulled { get; private set; }

    /// <summary>Sprites sampled by the last draw, with the pixel versions drawn.</summary>
    public IReadOnlyList<(Sprite Sprite, int Version)> SpritesUsed => _spritesUsed;

    /// <summary>Screen-space bounds of everything the last draw put on screen, or null if nothing.</summary>
    public Rect? DrawnBounds => _drawnBounds;

    /// <summary>Cached nested canvases the last draw met, composited or drawn inline.</summary>
    internal IReadOnlyList<CanvasLayer> LayersMet => _layersMet;

    /// <summary>
    /// After <see cref="DrawAllBut"/>: the pixels each graphic drawn after the split may have touched, or null
    /// when one of them is not bounded that tightly (rotated text).
    /// </summary>
    internal IReadOnlyList<PixelRect>? DrawnAfterSplit => _afterSplitImprecise ? null : _drawnAfterSplit;

    /// <summary>
    /// Draws the tree under a canvas into the current target of the given pixel size, faded and clipped as
    /// its parents would (a root canvas: not at all).
    /// </summary>
    public void Draw(Canvas canvas, Vector2 targetSize, float alpha = 1f, Rect? clip = null) => Draw(canvas, targetSize, alpha, clip, null, DrawPart.Whole);

    /// <summary>Draws what a root canvas draws before <paramref name="split"/> in draw order, not the split itself.</summary>
    internal void DrawBefore(Canvas canvas, SceneObject split, Vector2 targetSize) => Draw(canvas, targetSize, 1f, null, split, DrawPart.Before);

    /// <summary>
    /// Draws <paramref name="split"/> and everything a root canvas draws after it, faded and clipped as in the
    /// whole tree. <paramref name="beforeFirstDraw"/> runs before anything is drawn, with the pixels the first
    /// thing drawn is sure to cover opaquely, if any (what is drawn under the split there cannot show).
    /// </summary>
    internal void DrawFrom(Canvas canvas, SceneObject split, Vector2 targetSize, Action<PixelRect?> beforeFirstDraw) =>
        Draw(canvas, targetSize, 1f, null, split, DrawPart.From, beforeFirstDraw);

    /// <summary>Draws everything a root canvas draws except <paramref name="split"/>'s subtree, noting where what follows it went.</summary>
    internal void DrawAllBut(Canvas canvas, SceneObject split, Vector2 targetSize) => Draw(canvas, targetSize, 1f, null, split, DrawPart.AllBut);

    /// <summary>
    /// Has the next whole draw note, for every object, the screen bounds of what its subtree put on screen (see
    /// <see cref="ChangedRegion"/>); what it held is dropped first.
    /// </summary>
    internal void RecordNextDraw(ChangedRegion into) => _recordNext = into;

    /// <summary>
    /// Draws a canvas as <see cref="Draw(Canvas, Vector2, float, Rect?)"/> does, but only the pixels inside
    /// <paramref name="region"/>: graphics wholly outside it are passed over and the rest scissored to it. Bounds
    /// drawn there widen those in <paramref name="record"/>. Returns false, having drawn only part of the region,
    /// when it meets a nested cached canvas (whose image would be composited unscissored). With
    /// <paramref name="before"/>, only what the canvas draws before that object, as <see cref="DrawBefore"/>.
    /// </summary>
    internal bool DrawRegion(Canvas canvas, Vector2 targetSize, Rect region, ChangedRegion record, SceneObject? before = null)
    {
        _region = region;
        _regionMetNested = false;
        _recordNext = record;
        _recordWidens = true;
        try { Draw(canvas, targetSize, 1f, null, before, DrawPart.Before); }
        finally { _region = null; _recordWidens = false; }
        return !_regionMetNested;
    }

    /// <summary>Draws only <paramref name="split"/>'s subtree, faded and clipped as in the whole tree; <paramref name="beforeFirstDraw"/> as for <see cref="DrawFrom"/>.</summary>
    internal void DrawOnly(Canvas canvas, SceneObject split, Vector2 targetSize, Action<PixelRect?> beforeFirstDraw) =>
        Draw(canvas, targetSize, 1f, null, split, DrawPart.Only, beforeFirstDraw);

    /// <summary>
    /// Draws the tree under a canvas unclipped into a target of its own, every world matrix followed by
    /// <paramref name="toTarget"/> (screen space to the target's pixels, y up). Nested cached canvases are drawn
    /// inline, since their images are kept in screen space.
    /// </summary>
    internal void DrawRetargeted(Canvas canvas, Matrix3x2 toTarget, Vector2 targetSize, float alpha, float screenPerTargetPixel)
    {
        _toTarget = toTarget;
        _retarget = true;
        _screenPerPixel = screenPerTargetPixel;
        try { Draw(canvas, targetSize, alpha, null, null, DrawPart.Whole); }
        finally
        {
            _retarget = false;
            _toTarget = Matrix3x2.Identity;
            _screenPerPixel = 1f;
        }
    }

    private Matrix3x2 World(RectTransform t) => _retarget ? t.WorldMatrix * _toTarget : t.WorldMatrix;

    private void Draw(Canvas canvas, Vector2 targetSize, float alpha, Rect? clip, SceneObject? split, DrawPart part, Action<PixelRect?>? beforeFirstDraw = null)
    {
        _beforeFirstDraw = beforeFirstDraw;
        _record = _recordNext;
        _recordNext = null;
        if (_record != null && !_recordWidens) _record.Bounds.Clear();
        _subtreeBounds = null;
        _queuedVertices = 0;
        _handOffAt = FirstHandOffAfterVertices;
        _split = split;
        _part = split == null ? DrawPart.Whole : part;
        _whiteAtlas = 0;
        _splitReached = false;
        _inSplit = false;
        _afterSplitImprecise = false;
        _drawnAfterSplit.Clear();
        _splitPath.Clear();
        for (var t = split?.RectTransform.Parent; t != null && t.SceneObject != canvas.SceneObject; t = t.Parent) _splitPath.Add(t.SceneObject);
        _screenHeight = targetSize.Y;
        _screen = new Rect(0, 0, targetSize.X, targetSize.Y);
        _spritesUsed.Clear();
        _layersMet.Clear();
        _drawnBounds = null;
        _root = canvas.SceneObject;
        GraphicsDrawn = 0;
        GraphicsCulled = 0;
        try { DrawObject(canvas.SceneObject, alpha, clip); }
        finally { _record = null; }
        StartDrawing(null);
        Rlgl.DrawRenderBatchActive();
        _region = null;
        SetScissor(null);
        _root = null;
        _split = null;
    }

    private void DrawObject(SceneObject obj, float parentAlpha, Rect? clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // Drawing part of a tree: the parts that start at the split pass through the objects on the way down
        // to it only for their fade and clip (their own graphics come before it), and the split itself is
        // either where drawing stops, or skipped, or where it starts.
        var ownDrawn = true;
        var enteringSplit = false;
        if (_part != DrawPart.Whole && !_splitReached)
        {
            if (obj == _split)
            {
                _splitReached = true;
                if (_part is DrawPart.Before or DrawPart.AllBut) return;
                enteringSplit = true;
            }
            else if (_part is DrawPart.From or DrawPart.Only)
            {
                if (obj != _root && !_splitPath.Contains(obj)) return;
                ownDrawn = false;
            }
        }
        else if (_splitReached && !_inSplit && _part is DrawPart.Before or DrawPart.Only) return;
        if (enteringSplit) _inSplit = true;
        if (_record == null) DrawOwnAndChildren(obj, parentAlpha, clip, ownDrawn);
        else DrawRecorded(obj, parentAlpha, clip, ownDrawn);
        if (enteringSplit) _inSplit = false;
    }

    /// <summary>Draws an object and notes the bounds of what its subtree drew.</summary>
    private void DrawRecorded(SceneObject obj, float parentAlpha, Rect? clip, bool ownDrawn)
    {
        var outer = _subtreeBounds;
        _subtreeBounds = null;
        DrawOwnAndChildren(obj, parentAlpha, clip, ownDrawn);
        if (_subtreeBounds is { } drawn)
        {
            // Drawing a region sees only part of a subtree; what it drew before still stands outside the region.
            var bounds = _record!.Bounds;
            bounds[obj] = _recordWidens && bounds.TryGetValue(obj, out var before) ? Union(before, drawn) : drawn;
            _subtreeBounds = outer is { } o ? Union(o, drawn) : drawn;
        }
        else _subtreeBounds = outer;
    }

    private void DrawOwnAndChildren(SceneObject obj, float parentAlpha, Rect? clip, bool ownDrawn)
    {
        var components = obj.Components;
        CanvasLayer? inline = null;
        if (ownDrawn && obj != _root && _nested != null && !_retarget && obj.CanvasComponent != null && NestedCanvas(components) is { } nested && ShowNested(nested, parentAlpha, clip, out inline)) return;
        var met = GraphicsDrawn + GraphicsCulled;
        DrawContent(obj, components, parentAlpha, clip, ownDrawn);
        // How much a nested canvas drew inline decides whether it keeps an image of its own next frame.
        if (inline != null) inline.GraphicsMeasured = GraphicsDrawn + GraphicsCulled - met;
    }

    private void DrawContent(SceneObject obj, IReadOnlyList<Component> components, float parentAlpha, Rect? clip, bool ownDrawn)
    {
        var alpha = parentAlpha;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } group)
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;

        if (ownDrawn)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Enabled: true } graphic)
                    DrawGraphic(graphic, alpha, graphic.Maskable ? clip : null);

        var childClip = clip;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectMask { Enabled: true })
            {
                var r = obj.RectTransform.Rect.TransformedBy(World(obj.RectTransform));
                childClip = childClip is { } c ? c.Intersect(r) : r;
                break;
            }
        if (childClip is { Width: <= 0 } or { Height: <= 0 }) return;

        var children = obj.RectTransform.ChildrenInDrawOrder;
        // Passing over children out of view is safe only where no split lies below.
        if (children.Count >= ChildBoundsIndex.MinChildren && (_part == DrawPart.Whole || _splitReached))
        {
            DrawChildrenInView(obj.RectTransform, alpha, childClip);
            return;
        }
        for (var i = 0; i < children.Count; i++)
            DrawObject(children[i].SceneObject, alpha, childClip);
    }

    private void DrawChildrenInView(RectTransform parent, float alpha, Rect? clip)
    {
        var index = ChildBoundsIndex.For(parent);
        var world = World(parent);
        var view = InRegion(clip is { } c ? c.Intersect(_screen) : _screen);
        var children = parent.ChildrenInDrawOrder;
        for (var i = 0; i < children.Count; i++)
        {
            if (index.MayShow(i, world, view, _screen, out var culled)) DrawObject(children[i].SceneObject, alpha, clip);
            else GraphicsCulled += culled;
        }
    }

    private static Canvas? NestedCanvas(IReadOnlyList<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: true } canvas) return canvas;
        return null;
    }

    /// <summary>Composites a nested canvas's cached image here, or returns false to have it drawn inline (<paramref name="inline"/> is then its entry).</summary>
    private bool ShowNested(Canvas canvas, float alpha, Rect? clip, out CanvasLayer? inline)
    {
        inline = null;
        if (_region != null)
        {
            // A region cannot composite an image unscissored; a canvas drawn inline is drawn here as any other.
            if (!_nested!.WouldShow(canvas)) return false;
            _regionMetNested = true;
            return true;
        }
        // The image already holds the clip, and its redraw may leave the scissor off.
        StartDrawing(null);
        SetScissor(null);
        var shown = _nested!.TryShow(canvas, alpha, clip, _screen.Size, out var layer);
        _layersMet.Add(layer);
        if (!shown)
        {
            inline = layer;
            return false;
        }
        if (layer.ShownTransformed && layer.Transformed is { } image)
        {
            foreach (var sprite in image.Sprites) RecordSprite(sprite.Sprite, sprite.Version);
            if (image.Shown is { } shownBounds) RecordBounds(shownBounds);
            return true;
        }
        foreach (var sprite in layer.Sprites) RecordSprite(sprite.Sprite, sprite.Version);
        if (layer.Content is { } content) RecordBounds(content);
        return true;
    }

    private void DrawGraphic(Graphic graphic, float alpha, Rect? clip)
    {
        if (graphic.DrawsNothing) return;
        var matrix = World(graphic.RectTransform);
        var view = InRegion(clip is { } c ? c.Intersect(_screen) : _screen);
        var band = graphic.BandWidthFor(matrix);
        var world = graphic.LocalBounds(band).TransformedBy(matrix);
        if (!Visible(world, view)) { GraphicsCulled++; return; }
        if (graphic is TextLabel label)
        {
            if (!label.ShownAt(new Vector2(matrix.M21, matrix.M22).Length() * _screenPerPixel)) { GraphicsCulled++; return; }
            var bounds = world;
            StartDrawing(null);
            SetScissor(clip);
            // Glyphs may reach past the label's rectangle (padding, overflow); what they cover counts too.
            var tracked = DrawText(label, matrix, alpha, ref bounds);
            if (!tracked && _part == DrawPart.AllBut && _splitReached) _afterSplitImprecise = true;
            Record(bounds, view);
            Queued(6 * label.Text.Length);
            return;
        }

        var mesh = graphic.Mesh;
        uint texture = 0;
        if (graphic.MainTexture is { } sprite)
        {
            texture = _textures.TextureFor(sprite);
            RecordSprite(sprite, sprite.Version);
        }
        if (_beforeFirstDraw != null) StartDrawing(texture == 0 && alpha >= 1f && IsAxisAligned(matrix) && mesh.IsOpaqueRectangle ? PixelRect.Inside(world.Intersect(view)) : null);
        SetScissor(clip);
        DrawMesh(mesh, matrix, band, alpha, texture);
        Record(world, view);
        Queued(mesh.IndexCount);
    }

    private void DrawMesh(Mesh mesh, Matrix3x2 m, float band, float alpha, uint texture)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var h = _screenHeight;
        // A plain mesh samples white: the last font atlas's white texel keeps it in the same draw call as
        // the labels around it, which the 1 x 1 default texture would split.
        var white = texture == 0 && _whiteAtlas != 0;
        _gl.Begin(GlState.Triangles, white ? _whiteAtlas : texture);
        for (var i = 0; i + 2 < indices.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                ref readonly var v = ref vertices[indices[i + k]];
                var p = Vector2.Transform(v.PositionAt(band), m);
                Rlgl.Color4ub(ToByte(v.Color.R), ToByte(v.Color.G), ToByte(v.Color.B), ToByte(v.Color.A * alpha));
                // Texture rows start at the image's top; mesh uv (0, 0) is its bottom-left.
                if (white) Rlgl.TexCoord2f(_whiteUv.X, _whiteUv.Y);
                else Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
                Rlgl.Vertex2f(p.X, h - p.Y);
            }
        Rlgl.End();
    }

    /// <summary>
    /// Draws a label and widens <paramref name="bounds"/> by its glyph quads; returns false for rotated text,
    /// whose quads are not tracked.
    /// </summary>
    private bool DrawText(TextLabel label, Matrix3x2 m, float alpha, ref Rect bounds)
    {
        if (!_text.TryLayOut(label, m, _screenHeight, out var layout)) return true;
        var font = layout.Font;
        var color = label.Color;
        var tint = new Raylib_cs.Color(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alpha));
        foreach (var (line, position) in layout.Lines)
        {
            if (layout.Rotated)
            {
                _fonts.DrawLine(font, line, position, layout.Rotation, layout.PixelSize, tint);
                continue;
            }
            _gl.Begin(GlState.Triangles, font.Texture.Id);
            // Raylib pixels run y down from the window's top; screen space runs y up from its bottom.
            if (_fonts.AppendLine(font, line, position, layout.PixelSize, tint) is { } quads)
                bounds = Union(bounds, new Rect(quads.X, _screenHeight - quads.YMax, quads.Width, quads.Height));
            Rlgl.End();
            if (_fonts.TryGetWhiteTexel(font, out var uv))
            {
                _whiteAtlas = font.Texture.Id;
                _whiteUv = uv;
            }
        }
        return !layout.Rotated;
    }

    /// <summary>Counts vertices sent and hands the queued drawing over once the chunk is full.</summary>
    private void Queued(int vertices)
    {
        _queuedVertices += vertices;
        if (_queuedVertices < _handOffAt) return;
        _queuedVertices = 0;
        // The first hand-off matters most; doubling the chunk keeps a redraw of thousands of graphics to a few.
        _handOffAt = _handOffAt > int.MaxValue / 2 ? int.MaxValue : _handOffAt * 2;
        Rlgl.DrawRenderBatchActive();
        GlFlush.Invoke();
    }

    /// <summary>Runs the pending before-first-draw step, once.</summary>
    private void StartDrawing(PixelRect? coveredOpaquely)
    {
        if (_beforeFirstDraw is not { } step) return;
        _beforeFirstDraw = null;
        step(coveredOpaquely);
    }

    private Rect InRegion(Rect view) => _region is { } r ? view.Intersect(r) : view;

    private static bool IsAxisAligned(Matrix3x2 m) => m.M12 == 0f && m.M21 == 0f;

    // Zero-width bounds (a line, a degenerate mesh) still count when they touch the view.
    private static bool Visible(Rect bounds, Rect view) =>
        view.Width > 0 && view.Height > 0 &&
        bounds.XMax >= view.XMin && bounds.XMin <= view.XMax && bounds.YMax >= view.YMin && bounds.YMin <= view.YMax;

    private void Record(Rect bounds, Rect view)
    {
        GraphicsDrawn++;
        RecordBounds(bounds.Intersect(view));
    }

    private void RecordBounds(Rect shown)
    {
        _drawnBounds = _drawnBounds is { } d ? Union(d, shown) : shown;
        if (_record != null) _subtreeBounds = _subtreeBounds is { } t ? Union(t, shown) : shown;
        if (_part == DrawPart.AllBut && _splitReached && PixelRect.Covered(shown) is { } pixels) _drawnAfterSplit.Add(pixels);
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private void RecordSprite(Sprite sprite, int version)
    {
        foreach (var (s, _) in _spritesUsed)
            if (s == sprite) return;
        _spritesUsed.Add((sprite, version));
    }

    private void SetScissor(Rect? clip)
    {
        if (_region is { } region) clip = clip is { } inner ? inner.Intersect(region) : region;
        _gl.SetScissor(clip is { } c ? ScissorFor(c, _screenHeight) : null);
    }

    /// <summary>The scissor box (Raylib's pixels, y down) of a screen-space clip on a target of the given height.</summary>
    internal static GlState.PixelBox ScissorFor(Rect c, float screenHeight)
    {
        // A pixel is inside when its centre is, as for triangles, so a clip shows exactly what it covers.
        var x0 = (int)MathF.Round(c.XMin, MidpointRounding.AwayFromZero);
        var x1 = (int)MathF.Round(c.XMax, MidpointRounding.AwayFromZero);
        var top = (int)MathF.Round(screenHeight - c.YMax, MidpointRounding.AwayFromZero);
        var bottom = (int)MathF.Round(screenHeight - c.YMin, MidpointRounding.AwayFromZero);
        return new GlState.PixelBox(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private enum DrawPart
    {
        Whole,
        /// <summary>What comes before the split.</summary>
        Before,
        /// <summary>The split and what follows it.</summary>
        From,
        /// <summary>The split alone.</summary>
        Only,
        /// <summary>Everything except the split.</summary>
        AllBut,
    }
}
