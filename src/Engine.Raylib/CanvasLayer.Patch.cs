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
    private SceneObject? _backdropRedrawnFor;
    private int _backdropRedrawnAt = -1;
    private SceneObject? _backdropRefusedFor;
    private int _backdropRefusedAt = -1;

    /// <summary>The pixels the last patch cleared and drew again (none when no drawn pixel changed).</summary>
    public float PatchedArea { get; private set; }

    /// <summary>Has the drawer note what each object draws in the whole redraw that follows.</summary>
    public void RecordWholeRedraw(CanvasDrawer drawer)
    {
        drawer.RecordNextDraw(Record);
        _image.BoundsStamp = RectTransform.ChangeSequence;
        _image.BoundsAfterWholeRedraw = 0;
        _image.SpritesAfterWholeRedraw = -1;
        _image.PlannedAt = -1;
    }

    /// <summary>Whether the image can be brought up to date by redrawing a region (see <see cref="ChangedRegion"/>).</summary>
    public bool CanPatch(Vector2 size, TextExtent text)
    {
        var now = RectTransform.ChangeSequence;
        if (_image.PlannedAt == now) return _image.Planned;
        _image.PlannedAt = now;
        if (_image.SpritesAfterWholeRedraw < 0) _image.SpritesAfterWholeRedraw = _image.Sprites.Count;
        // The sprites a patch draws join those the image showed; a whole redraw now and then lets go of the ones it no longer shows.
        Rect? region = null;
        _image.Planned = _image.BoundsStamp >= 0 && !HoldsTransformed && _image.Sprites.Count <= 2 * _image.SpritesAfterWholeRedraw + 8 && _image.Target.Id != 0 && Split == null && Size == size && _image.DrawnAlpha == 1f && _image.DrawnClip == null
                   && SpritesUnchanged() && Record.TryFind(Canvas.SceneObject, _image.BoundsStamp, size, out region, text)
                   && !ShowsNestedIn(region);
        _image.PlannedRegion = region;
        return _image.Planned;
    }

    /// <summary>Whether a nested canvas's image lies in the region (a region redraw cannot composite one; one without an image is drawn inline).</summary>
    private bool ShowsNestedIn(Rect? region)
    {
        if (region is not { } r) return false;
        foreach (var nested in _image.Nested)
            if (nested.Content is { } c && c.XMax > r.XMin && c.XMin < r.XMax && c.YMax > r.YMin && c.YMin < r.YMax) return true;
        return false;
    }

    /// <summary>
    /// Whether the changes since <paramref name="since"/> (the last frame) alone were small enough to patch, judged
    /// by what the image last drew: a sign that redrawing it whole now would let the frames after it be patched.
    /// </summary>
    public bool ChangesWerePatchable(long since, Vector2 size, TextExtent text)
    {
        _image.LastFrame ??= new ChangedRegion(_image.DrawnBounds);
        return _image.LastFrame.TryFind(Canvas.SceneObject, since, size, out _, text);
    }

    private ChangedRegion Record => _image.Changes ??= new ChangedRegion(_image.DrawnBounds);

    /// <summary>
    /// Redraws only the changed region of the image, if <see cref="CanPatch"/>; false when the image must be
    /// redrawn whole (then it may hold part of a redraw, which the whole one replaces). <paramref name="graphicsDrawn"/>:
    /// the graphics drawn again, none when no drawn pixel changed.
    /// </summary>
    public bool TryPatch(CanvasDrawer drawer, GlState gl, Vector2 size, Raylib_cs.Color? background, out int graphicsDrawn)
    {
        graphicsDrawn = 0;
        PatchedArea = 0;
        if (!SameColor(Background, background) || !CanPatch(size, drawer.Text)) return false;
        var stamp = RectTransform.ChangeSequence;
        if (_image.PlannedRegion is { } region)
        {
            PatchedArea = region.Width * region.Height;
            BeginRegion(gl, region, size, background);
            var whole = drawer.DrawRegion(Canvas, size, region, Record);
            gl.PopTarget();
            if (!whole)
            {
                _image.BoundsStamp = -1;
                return false;
            }
            AddDrawn(drawer, background);
            graphicsDrawn = drawer.GraphicsDrawn;
        }
        _image.DrawnVersion = Canvas.Version;
        _image.BoundsStamp = stamp;
        _image.PlannedAt = -1;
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
        PatchedArea = 0;
        if (_image.Target.Id == 0 || Split != split || HoldsTransformed || HoldsRest || _image.BoundsStamp < 0 || Size != size || !SameColor(Background, background)) return false;
        if (_image.SpritesAfterWholeRedraw < 0) _image.SpritesAfterWholeRedraw = _image.Sprites.Count;
        if (_image.Sprites.Count > 2 * _image.SpritesAfterWholeRedraw + 8 || !SpritesUnchanged()) return false;
        if (!Record.TryFind(Canvas.SceneObject, _image.BoundsStamp, size, out var found, drawer.Text, split) || ShowsNestedIn(found)) return false;
        var stamp = RectTransform.ChangeSequence;
        if (found is { } region)
        {
            PatchedArea = region.Width * region.Height;
            BeginRegion(gl, region, size, background);
            var whole = drawer.DrawRegion(Canvas, size, region, Record, before: split);
            gl.PopTarget();
            if (!whole)
            {
                // Part of the region was drawn: the image no longer shows any state of the canvas.
                ForgetDrawnBounds();
                _image.Split = null;
                return false;
            }
            AddDrawn(drawer, background);
            graphicsDrawn = drawer.GraphicsDrawn;
        }
        _image.DrawnStamp = stamp;
        _image.BoundsStamp = stamp;
        DropDestroyedBounds();
        return true;
    }

    /// <summary>
    /// Takes over the backdrop's image as this canvas's own once nothing from the backdrop's split on draws (a
    /// cover faded out): the backdrop, brought up to date, then shows the whole canvas and is patched to the
    /// canvas as it is now, instead of the canvas being drawn again whole. The two images swap. False when the
    /// canvas must be drawn whole after all.
    /// </summary>
    public bool TryAdoptBackdrop(CanvasDrawer drawer, GlState gl, Vector2 size, Raylib_cs.Color? background, out int graphicsDrawn)
    {
        graphicsDrawn = 0;
        if (Backdrop is not { Split: { } split, HoldsRest: false } backdrop || backdrop._image.BoundsStamp < 0) return false;
        if (!ChangedRegion.DrawsNothingFrom(split, Canvas.SceneObject, drawer.Text, size)) return false;
        if (!backdrop.IsCurrentBackdrop(split, false, size, background)
            && !backdrop.TryPatchBackdrop(drawer, gl, size, background, split, out graphicsDrawn)) return false;
        (_image, backdrop._image) = (backdrop._image, _image);
        _image.DrawnVersion = backdrop._image.DrawnVersion = -1;
        _image.Split = backdrop._image.Split = null;
        _image.PlannedAt = backdrop._image.PlannedAt = -1;
        backdrop._image.BoundsStamp = -1;
        var patched = TryPatch(drawer, gl, size, background, out var drawn);
        graphicsDrawn += drawn;
        return patched;
    }

    /// <summary>
    /// For a canvas drawn over a patched backdrop of what lies before <paramref name="split"/>, when the backdrop
    /// could not be patched: whether to redraw it whole now. Not when it was redrawn whole on the frame before
    /// and still could not be patched (what changes beneath is too much to patch), nor on the frames after that,
    /// as long as the same split is drawn every frame: those frames are drawn whole, as they would be anyway. Nor
    /// for a new split just after one was redrawn for another: a split that moves every frame is redrawn for at
    /// most every other frame.
    /// </summary>
    public bool MayRedrawBackdropFor(SceneObject split, int frame)
    {
        if (_backdropRedrawnAt == frame - 1 && _backdropRedrawnFor != split) return false;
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
        gl.PushTarget(_image.Target);
        // The scissor takes the window's pixel rows from the top; the region's y runs up from the bottom.
        gl.SetScissor(new GlState.PixelBox((int)region.XMin, (int)(size.Y - region.YMax), (int)region.Width, (int)region.Height));
        gl.Clear(background ?? new Raylib_cs.Color(0, 0, 0, 0));
        gl.SetScissor(null);
    }

    /// <summary>Marks the image as drawn without a record of its objects' bounds, so it is not patched.</summary>
    private void ForgetDrawnBounds() => _image.BoundsStamp = -1;

    private void AddDrawn(CanvasDrawer drawer, Raylib_cs.Color? background)
    {
        foreach (var used in drawer.SpritesUsed)
            if (!_image.Sprites.Contains(used)) _image.Sprites.Add(used);
        if (drawer.DrawnBounds is not { } drawn) return;
        _image.HasContent = true;
        if (background == null) _image.Content = Content is { } c ? Rect.FromMinMax(Vector2.Min(c.Min, drawn.Min), Vector2.Max(c.Max, drawn.Max)) : drawn;
    }

    /// <summary>Objects destroyed since the last whole redraw keep their entries until the record has doubled.</summary>
    private void DropDestroyedBounds()
    {
        if (_image.BoundsAfterWholeRedraw == 0) _image.BoundsAfterWholeRedraw = Math.Max(16, _image.DrawnBounds.Count);
        if (_image.DrawnBounds.Count <= 2 * _image.BoundsAfterWholeRedraw) return;
        foreach (var obj in _image.DrawnBounds.Keys.Where(o => o.IsDestroyed).ToList()) _image.DrawnBounds.Remove(obj);
        _image.BoundsAfterWholeRedraw = _image.DrawnBounds.Count;
    }
}
