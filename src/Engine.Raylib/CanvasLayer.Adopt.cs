using System.Numerics;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Catching a canvas's own image up from its backdrop: once the subtree that was drawn over a backdrop of what
/// lies before it (a cover fading out) draws nothing, that backdrop, brought up to date, shows the whole canvas;
/// it becomes the canvas's image and is patched from there, instead of the image being redrawn whole.
/// </summary>
internal sealed partial class CanvasLayer
{
    /// <summary>Whether the canvas has a backdrop image of what lies before a split that <see cref="TryAdoptBackdrop"/> may take over.</summary>
    public bool HasBackdropToAdopt => Backdrop is { Split: not null, HasContent: true };

    /// <summary>
    /// Makes the backdrop's image this canvas's own if nothing from the backdrop's split on draws now: the
    /// backdrop, brought up to date where it changed (<paramref name="graphicsDrawn"/>), then shows the whole
    /// canvas, and its record of what each object drew goes with it. The backdrop keeps the old image, marked as
    /// showing nothing it can be used for. False, with nothing changed but the backdrop perhaps patched, otherwise.
    /// </summary>
    public bool TryAdoptBackdrop(CanvasDrawer drawer, GlState gl, Vector2 size, Raylib_cs.Color? background, out int graphicsDrawn)
    {
        graphicsDrawn = 0;
        if (Backdrop is not { Split: { } split } backdrop || backdrop._image.Target.Id == 0 || backdrop._image.BoundsStamp < 0
            || backdrop.Size != size || !SameColor(backdrop.Background, background)) return false;
        if (!ChangedRegion.DrawsNothingFrom(split, Canvas.SceneObject, drawer.Text, size)) return false;
        if (!backdrop.IsCurrentBackdrop(split, size, background)
            && !backdrop.TryPatchBackdrop(drawer, gl, size, background, split, out graphicsDrawn)) return false;

        (_image, backdrop._image) = (backdrop._image, _image);
        // Neither image is taken for current before being brought up to date: the adopted one shows no version
        // yet (a patch gives it this one), the old one nothing to patch by.
        _image.DrawnVersion = backdrop._image.DrawnVersion = -1;
        _image.Split = backdrop._image.Split = null;
        _image.LastFrame = backdrop._image.LastFrame = null;
        _image.PlannedAt = backdrop._image.PlannedAt = -1;
        backdrop._image.BoundsStamp = -1;
        return true;
    }
}
