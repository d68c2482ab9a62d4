using System.Numerics;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Bringing a root canvas's cached image up to date by redrawing only where it changed: each whole redraw
/// notes what every object drew, so that after a few small changes (one more polygon filled, a number counting
/// up) the pixels they covered then and cover now are cleared and drawn again, every graphic over them in
/// order, and the rest of the image is kept.
/// </summary>
internal sealed partial class CanvasLayer
{
    private Dictionary<SceneObject, Rect> _drawnBounds = new();
    private ChangedRegion? _record;
    private ChangedRegion? _lastFrame;
    private long _boundsStamp = -1;
    private int _boundsAfterWholeRedraw;
    private int _spritesAfterWholeRedraw = -1;
    private long _plannedAt = -1;
    private bool _planned;
    private Rect? _plannedRegion;
    private SceneObject? _backdropRedrawnFor;
    private int _backdropRedrawnAt = -1;
    private SceneObject? _backdropRefusedFor;
    private int _backdropRefusedAt = -1;

    /// <summary>Has the drawer note what each object draws in the whole redraw that follows.</summary>
    public void RecordWholeRedraw(CanvasDrawer drawer)
    {
        drawer.RecordNextDraw(Record);
        _boundsStamp = RectTransform.ChangeSequence;
        _boundsAfterWholeRedraw = 0;
        _spritesAfterWholeRedraw = -1;
        _plannedAt = -1;
    }

    /// <summary>Whether the image can be brought up to date by redrawing a region (see <see cref="ChangedRegion"/>).</summary>
    public bool CanPatch(Vector2 size, TextExtent text)
    {
        var now = RectTransform.ChangeSequence;
        if (_plannedAt == now) return _planned;
        _plannedAt = now;
        if (_spritesAfterWholeRedraw < 0) _spritesAfterWholeRedraw = _sprites.Count;
        // The sprites a patch draws join those the image showed; a whole redraw now and then lets go of the ones it no longer shows.
        _planned = _boundsStamp >= 0 && !HoldsTransformed && _sprites.Count <= 2 * _spritesAfterWholeRedraw + 8 && _target.Id != 0 && Split == null && Size == size && _drawnAlpha == 1f && _drawnClip == null
                   && SpritesUnchanged() && Record.TryFind(Canvas.SceneObject, _boundsStamp, size, out _plannedRegion, text)
                   && !ShowsNestedIn(_plannedRegion);
        return _planned;
    }

    /// <summary>Whether a nested canvas's image lies in the region (a region redraw cannot composite one).</summary>
    private bool ShowsNestedIn(Rect? region)
    {
        if (region is not { } r) return false;
        foreach (var nested in _nested)
            if (nested.Content is not { } c || (c.XMax > r.XMin && c.XMin < r.XMax && c.YMax > r.YMin && c.YMin < r.YMax)) return true;
        return false;
    }

    /// <summary>
    /// Whether the changes since <paramref name="since"/> (the last frame) alone were small enough to patch, judged
    /// by what the image last drew: a sign that redrawing it whole now would let the frames after it be patched.
    /// </summary>
    public bool ChangesWerePatchable(long since, Vector2 size, TextExtent text)
    {
        _lastFrame ??= new ChangedRegion(_drawnBounds);
        return _lastFrame.TryFind(Canvas.SceneObject, since, size, out _, text);
    }

    private ChangedRegion Record => _record ??= new ChangedRegion(_drawnBounds);

    /// <summary>
    /// Redraws only the changed region of the image, if <see cref="CanPatch"/>; false when the image must be
    /// redrawn whole (then it may hold part of a redraw, which the whole one replaces). <paramref name="graphicsDrawn"/>:
    /// the graphics drawn again, none when no drawn pixel changed.
    /// </summary>
    public bool TryPatch(CanvasDrawer drawer, GlState gl, Vector2 size, Raylib_cs.Color? background, out int graphicsDrawn)
    {
        graphicsDrawn = 0;
        if (!SameColor(Background, background) || !CanPatch(size, drawer.Text)) return false;
        var stamp = RectTransform.ChangeSequence;
        if (_plannedRegion is { } region)
        {
            BeginRegion(gl, region, size, background);
            var whole = drawer.DrawRegion(Canvas, size, region, Record);
            gl.PopTarget();
            if (!whole)
            {
                _boundsStamp = -1;
                return false;
            }
            AddDrawn(drawer, background);
            graphicsDrawn = drawer.GraphicsDrawn;
        }
        _drawnVersion = Canvas.Version;
        _boundsStamp = stamp;
        _plannedAt = -1;
        DropDestroyedBounds();
        return true;
    }

    /// <summary>
    /// For a backdrop of what the canvas draws before <paramref name="split"/>: redraws only the region where that
    /// changed since the backdrop was drawn, as <see cref="TryPatch"/> does for a whole image; changes under the
    /// split itself are passed over. False when the backdrop must be redrawn whole.
    /// </summary>
    public bool TryPatchBackdrop(CanvasDrawer drawer, GlState gl, Vector2 size, Raylib_cs.Color? background, SceneObject split, out int graphicsDrawn)
    {
        graphicsDrawn = 0;
        if (_target.Id == 0 || Split != split || HoldsTransformed || HoldsRest || _boundsStamp < 0 || Size != size || !SameColor(Background, background)) return false;
        if (_spritesAfterWholeRedraw < 0) _spritesAfterWholeRedraw = _sprites.Count;
        if (_sprites.Count > 2 * _spritesAfterWholeRedraw + 8 || !SpritesUnchanged()) return false;
        if (!Record.TryFind(Canvas.SceneObject, _boundsStamp, size, out var found, drawer.Text, split) || ShowsNestedIn(found)) return false;
        var stamp = RectTransform.ChangeSequence;
        if (found is { } region)
        {
            BeginRegion(gl, region, size, background);
            var whole = drawer.DrawRegion(Canvas, size, region, Record, before: split);
            gl.PopTarget();
            if (!whole)
            {
                // Part of the region was drawn: the image no longer shows any state of the canvas.
                ForgetDrawnBounds();
                Split = null;
                return false;
            }
            AddDrawn(drawer, background);
            graphicsDrawn = drawer.GraphicsDrawn;
        }
        _drawnStamp = stamp;
        _boundsStamp = stamp;
        DropDestroyedBounds();
        return true;
    }

    /// <summary>
    /// For a canvas drawn over a patched backdrop of what lies before <paramref name="split"/>, when the backdrop
    /// could not be patched: whether to redraw it whole now. Not when it was redrawn whole on the frame before
    /// and still could not be patched (what changes beneath is too much to patch), nor on the frames after that,
    /// as long as the same split is drawn every frame: those frames are drawn whole, as they would be anyway.
    /// </summary>
    public bool MayRedrawBackdropFor(SceneObject split, int frame)
    {
        var refused = (_backdropRefusedFor == split && _backdropRefusedAt == frame - 1) || (_backdropRedrawnFor == split && _backdropRedrawnAt == frame - 1);
        if (refused)
        {
            _backdropRefusedFor = split;
            _backdropRefusedAt = frame;
            return false;
        }
        _backdropRedrawnFor = split;
        _backdropRedrawnAt = frame;
        return true;
    }

    /// <summary>Switches drawing to the image and clears the region in it.</summary>
    private void BeginRegion(GlState gl, Rect region, Vector2 size, Raylib_cs.Color? background)
    {
        gl.PushTarget(_target);
        // The scissor takes the window's pixel rows from the top; the region's y runs up from the bottom.
        gl.SetScissor(new GlState.PixelBox((int)region.XMin, (int)(size.Y - region.YMax), (int)region.Width, (int)region.Height));
        gl.Clear(background ?? new Raylib_cs.Color(0, 0, 0, 0));
        gl.SetScissor(null);
    }

    /// <summary>Marks the image as drawn without a record of its objects' bounds, so it is not patched.</summary>
    private void ForgetDrawnBounds() => _boundsStamp = -1;

    private void AddDrawn(CanvasDrawer drawer, Raylib_cs.Color? background)
    {
        foreach (var used in drawer.SpritesUsed)
            if (!_sprites.Contains(used)) _sprites.Add(used);
        if (drawer.DrawnBounds is not { } drawn) return;
        HasContent = true;
        if (background == null) Content = Content is { } c ? Rect.FromMinMax(Vector2.Min(c.Min, drawn.Min), Vector2.Max(c.Max, drawn.Max)) : drawn;
    }

    /// <summary>Objects destroyed since the last whole redraw keep their entries until the record has doubled.</summary>
    private void DropDestroyedBounds()
    {
        if (_boundsAfterWholeRedraw == 0) _boundsAfterWholeRedraw = Math.Max(16, _drawnBounds.Count);
        if (_drawnBounds.Count <= 2 * _boundsAfterWholeRedraw) return;
        foreach (var obj in _drawnBounds.Keys.Where(o => o.IsDestroyed).ToList()) _drawnBounds.Remove(obj);
        _boundsAfterWholeRedraw = _drawnBounds.Count;
    }
}
