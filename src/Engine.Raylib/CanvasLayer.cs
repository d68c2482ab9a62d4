using System.Numerics;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// A canvas drawn from a cached image: how it has been changing (to tell an animation from a settled canvas, a
/// zoom from a rest), its image (see <see cref="LayerImage"/>) and, while it changes in one subtree, the
/// backdrop of what lies outside that subtree.
/// </summary>
internal sealed partial class CanvasLayer : IDisposable
{
    private LayerImage _image = new();

    public CanvasLayer(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }

    /// <summary>The canvas version seen last frame, to tell a changing canvas from a settled one.</summary>
    public long SeenVersion { get; set; } = -1;

    /// <summary>Frames in a row on which the canvas changed.</summary>
    public int ChangedStreak { get; set; }

    public int LastUsedFrame { get; set; }

    /// <summary>For a nested canvas: the graphics it met (drawn or culled) the last time it was drawn, inline or into its image.</summary>
    public int GraphicsMeasured { get; set; }

    /// <summary>The last frame on which the layer was drawn or shown inside a cached image.</summary>
    public int AliveFrame { get; set; }

    /// <summary>Whether this frame draws the canvas from the cached image.</summary>
    public bool CachedThisFrame { get; set; }

    /// <summary>For a nested canvas: its world matrix when last met, and the frame its scale last changed.</summary>
    public Matrix3x2 SeenWorld { get; set; }

    public int ZoomedAtFrame { get; set; }

    /// <summary>The image shown while the canvas is being zoomed, if one is kept.</summary>
    public TransformedLayerImage? Transformed { get; set; }

    /// <summary>
    /// Whether the image holds a nested canvas shown from its transformed image: it then shows the canvas only
    /// until that zoom settles, and is drawn again rather than reused or patched.
    /// </summary>
    public bool HoldsTransformed => _image.HoldsTransformed;

    /// <summary>Whether this frame showed <see cref="Transformed"/> rather than the usual image.</summary>
    public bool ShownTransformed { get; set; }

    /// <summary>Frees the transformed image, once the canvas no longer changes only by its transform.</summary>
    public void DropTransformed()
    {
        Transformed?.Dispose();
        Transformed = null;
    }

    /// <summary>
    /// The opaque colour the image was cleared to when it is the window's bottom layer (then it covers the
    /// whole window and is copied without blending), or null for a transparent layer drawn over others.
    /// </summary>
    public Raylib_cs.Color? Background => _image.Background;

    /// <summary>Screen-space bounds of what the cached image holds, or null if it is empty.</summary>
    public Rect? Content => _image.Content;

    /// <summary>Whether the canvas drew anything the last time it was drawn into the image.</summary>
    public bool HasContent => _image.HasContent;

    /// <summary>Sprites sampled by the image, with the pixel versions it shows.</summary>
    public IReadOnlyList<(Sprite Sprite, int Version)> Sprites => _image.Sprites;

    /// <summary>Cached nested canvases met while drawing the image; they live as long as it shows them.</summary>
    public IReadOnlyList<CanvasLayer> Nested => _image.Nested;

    public Vector2 Size => new(_image.Target.Texture.Width, _image.Target.Texture.Height);

    /// <summary>Whether the cached image still shows the canvas as it is now, drawn with this fade and clip.</summary>
    public bool IsCurrent(Vector2 size, Raylib_cs.Color? background, float alpha = 1f, Rect? clip = null)
    {
        if (_image.Target.Id == 0 || Split != null || HoldsTransformed || _image.DrawnVersion != Canvas.Version || Size != size || !SameColor(Background, background)) return false;
        return _image.DrawnAlpha == alpha && _image.DrawnClip == clip && OwnSpritesUnchanged();
    }

    private bool OwnSpritesUnchanged()
    {
        foreach (var (sprite, version) in _image.Sprites)
            if (sprite.Version != version) return false;
        return true;
    }

    /// <summary>Whether every sprite the image samples, its nested layers' included, still has the pixels it shows.</summary>
    public bool SpritesUnchanged()
    {
        if (!OwnSpritesUnchanged()) return false;
        foreach (var nested in _image.Nested)
            if (!nested.SpritesUnchanged()) return false;
        return true;
    }

    /// <summary>
    /// For a root canvas that changes every frame in one subtree: the image of what it draws before that
    /// subtree, and the subtree found last frame (a backdrop is drawn only once the same one is found twice).
    /// </summary>
    public CanvasLayer? Backdrop { get; set; }

    public SceneObject? LastSplit { get; set; }

    /// <summary>For a backdrop image: the object it leaves out, or null for an image of the whole canvas.</summary>
    public SceneObject? Split => _image.Split;

    /// <summary>
    /// For a backdrop image: whether it holds everything but the split (what follows it too), rather than only
    /// what comes before it.
    /// </summary>
    public bool HoldsRest => _image.HoldsRest;

    /// <summary>
    /// For a split that was seen to draw under what follows it: a backdrop holding the rest would put that on
    /// the wrong side, so its backdrops hold only what comes before it.
    /// </summary>
    public SceneObject? RestRefusedFor { get; set; }

    /// <summary>Whether the backdrop image still shows what the canvas draws outside <paramref name="split"/> (before it, or all of it).</summary>
    public bool IsCurrentBackdrop(SceneObject split, bool holdsRest, Vector2 size, Raylib_cs.Color? background)
    {
        if (_image.Target.Id == 0 || Split != split || HoldsTransformed || HoldsRest != holdsRest || Size != size || !SameColor(Background, background)
            || !OwnSpritesUnchanged()) return false;
        return holdsRest
            ? ChangedSubtree.OthersUnchanged(split, Canvas.SceneObject, _image.DrawnStamp)
            : ChangedSubtree.BeforeUnchanged(split, Canvas.SceneObject, _image.DrawnStamp);
    }

    /// <summary>
    /// Redraws the image with what the canvas draws before <paramref name="split"/>, or, with
    /// <paramref name="holdsRest"/>, with everything but it. A backdrop can hold the rest only when everything
    /// that follows the split has pixel bounds to check it against (see <see cref="RestCovers"/>).
    /// </summary>
    public void RedrawBackdrop(CanvasDrawer drawer, GlState gl, Vector2 size, Raylib_cs.Color? background, SceneObject split, bool holdsRest)
    {
        _image.DrawnStamp = RectTransform.ChangeSequence;
        _image.DrawnAfterSplit.Clear();
        if (holdsRest)
        {
            RedrawWith(drawer, gl, size, background, () => drawer.DrawAllBut(Canvas, split, size));
            if (drawer.DrawnAfterSplit is { } after) _image.DrawnAfterSplit.AddRange(after);
            else holdsRest = false;
        }
        if (holdsRest) ForgetDrawnBounds();
        else
        {
            RecordWholeRedraw(drawer);
            RedrawWith(drawer, gl, size, background, () => drawer.DrawBefore(Canvas, split, size));
        }
        _image.Split = split;
        _image.HoldsRest = holdsRest;
    }

    /// <summary>
    /// Whether something this backdrop holds after its split may share a pixel with <paramref name="drawn"/>
    /// (where the split was just drawn); if not, drawing the split over the backdrop looks as drawing it in order.
    /// </summary>
    public bool RestCovers(Rect drawn)
    {
        if (PixelRect.Covered(drawn) is not { } pixels) return false;
        foreach (var after in _image.DrawnAfterSplit)
            if (after.Intersects(pixels)) return true;
        return false;
    }

    /// <summary>Redraws the canvas into the cached image.</summary>
    public void Redraw(CanvasDrawer drawer, GlState gl, Vector2 size, Raylib_cs.Color? background, float alpha = 1f, Rect? clip = null)
    {
        RedrawWith(drawer, gl, size, background, () => drawer.Draw(Canvas, size, alpha, clip));
        _image.DrawnAlpha = alpha;
        _image.DrawnClip = clip;
        _image.Split = null;
    }

    private void RedrawWith(CanvasDrawer drawer, GlState gl, Vector2 size, Raylib_cs.Color? background, Action draw)
    {
        if (_image.Target.Id == 0 || Size != size)
        {
            Release();
            _image.Target = Raylib_cs.Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
            if (_image.Target.Id == 0) throw new InvalidOperationException($"Could not create a {size.X} x {size.Y} render texture for a canvas layer");
            Raylib_cs.Raylib.SetTextureFilter(_image.Target.Texture, TextureFilter.Point);
        }
        gl.PushTarget(_image.Target);
        gl.Clear(background ?? new Raylib_cs.Color(0, 0, 0, 0));
        draw();
        gl.PopTarget();
        _image.DrawnVersion = Canvas.Version;
        _image.Background = background;
        _image.HasContent = drawer.DrawnBounds != null;
        _image.Content = background != null ? new Rect(0, 0, size.X, size.Y) : drawer.DrawnBounds;
        _image.Sprites.Clear();
        _image.Sprites.AddRange(drawer.SpritesUsed);
        _image.Nested.Clear();
        _image.Nested.AddRange(drawer.LayersMet);
        _image.HoldsTransformed = false;
        foreach (var nested in _image.Nested) _image.HoldsTransformed |= nested.ShownTransformed;
    }

    /// <summary>
    /// Draws the cached image's content area onto the current target as one quad, or, leaving out pixels that
    /// will be covered anyway, as the up to four quads around them.
    /// </summary>
    public void Present(GlState gl, float screenHeight, PixelRect? leaveOut = null)
    {
        if (Content is not { } c || _image.Target.Id == 0) return;
        var w = (float)_image.Target.Texture.Width;
        var h = (float)_image.Target.Texture.Height;
        var x0 = MathF.Floor(MathF.Max(0, c.XMin));
        var x1 = MathF.Ceiling(MathF.Min(w, c.XMax));
        var top = MathF.Floor(MathF.Max(0, screenHeight - c.YMax));
        var bottom = MathF.Ceiling(MathF.Min(h, screenHeight - c.YMin));
        if (x1 <= x0 || bottom <= top) return;
        // The pixels left out, as edges in the target's pixels (y down), clamped to the content area.
        var (holeLeft, holeRight, holeTop, holeBottom) = leaveOut is { } p
            ? (MathF.Max(x0, p.X0), MathF.Min(x1, p.X1 + 1), MathF.Max(top, screenHeight - (p.Y1 + 1)), MathF.Min(bottom, screenHeight - p.Y0))
            : (0f, 0f, 0f, 0f);
        var hole = holeRight > holeLeft && holeBottom > holeTop;

        gl.SetBlend(Background != null ? GlBlend.Off : GlBlend.Premultiplied);
        gl.Begin(GlState.Quads, _image.Target.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        if (!hole) Quad(x0, top, x1, bottom, w, h);
        else
        {
            Quad(x0, top, x1, holeTop, w, h);
            Quad(x0, holeBottom, x1, bottom, w, h);
            Quad(x0, holeTop, holeLeft, holeBottom, w, h);
            Quad(holeRight, holeTop, x1, holeBottom, w, h);
        }
        Rlgl.End();
        gl.SetBlend(GlBlend.Content);
    }

    private static bool SameColor(Raylib_cs.Color? a, Raylib_cs.Color? b) =>
        a is { } x ? b is { } y && x.R == y.R && x.G == y.G && x.B == y.B && x.A == y.A : b == null;

    private static void Quad(float x0, float top, float x1, float bottom, float w, float h)
    {
        if (x1 <= x0 || bottom <= top) return;
        // A render texture's rows are stored bottom-up.
        Vertex(x0, top, w, h);
        Vertex(x0, bottom, w, h);
        Vertex(x1, bottom, w, h);
        Vertex(x1, top, w, h);
    }

    private static void Vertex(float x, float y, float w, float h)
    {
        Rlgl.TexCoord2f(x / w, 1f - y / h);
        Rlgl.Vertex2f(x, y);
    }

    private void Release() => _image.Release();

    public void Dispose()
    {
        Release();
        DropTransformed();
        Backdrop?.Dispose();
        Backdrop = null;
    }
}
