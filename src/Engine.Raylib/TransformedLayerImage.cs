using System.Numerics;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The image of a layer being zoomed (see <see cref="NestedLayerCache"/>): its content drawn into one render texture in the
/// layer's own space, and presented as one quad mapped through the layer's current matrix. It is drawn at
/// the inherited fade, unclipped (the clip applies when it is shown), and holds while nothing under the
/// layer changes shape and its rectangle keeps its size.
/// </summary>
internal sealed unsafe class TransformedLayerImage : IDisposable
{
    private readonly List<(Sprite Sprite, int Version)> _sprites = new();
    private RenderTexture2D _target;
    private Rect _region;
    private float _density;
    private long _drawnStamp = -1;
    private Rect _drawnRect;
    private float _drawnAlpha;

    /// <summary>Sprites sampled by the image, with the pixel versions it shows.</summary>
    public IReadOnlyList<(Sprite Sprite, int Version)> Sprites => _sprites;

    /// <summary>Screen-space bounds of what the last <see cref="Present"/> put down, or null if nothing.</summary>
    public Rect? Shown { get; private set; }

    /// <summary>
    /// Pixels per unit of the layer's matrix when it only scales uniformly and moves (an image in the layer's
    /// own space cannot follow a rotation or a mirror here); otherwise null.
    /// </summary>
    public static float? PixelsPerUnit(in Matrix3x2 world)
    {
        if (world.M12 != 0f || world.M21 != 0f || world.M11 <= 0f || MathF.Abs(world.M22 - world.M11) > 1e-4f * world.M11) return null;
        return world.M11;
    }

    /// <summary>How much denser than the screen the image is drawn, at most.</summary>
    public const float MaxOversample = 4f;

    /// <summary>
    /// What a layer draws, in its own space: its rectangle with a margin for outlines and labels that reach a
    /// little past it. Whatever lies further out is left out of the image (only while it is shown).
    /// </summary>
    public static Rect ContentOf(RectTransform layer)
    {
        var r = layer.Rect;
        var margin = MathF.Max(r.Width, r.Height) / 32f;
        return new Rect(r.X - margin, r.Y - margin, r.Width + 2f * margin, r.Height + 2f * margin);
    }

    /// <summary>The texture side cap for a target: three times its longer side, within what any driver here offers.</summary>
    public static int CapFor(Vector2 targetSize) => (int)Math.Clamp(3f * MathF.Max(targetSize.X, targetSize.Y), 256f, 4096f);

    /// <summary>
    /// Whether the layer's content at <paramref name="pixelsPerUnit"/> fits a texture for a target of
    /// <paramref name="targetSize"/>; where it does not, the layer is drawn as usual.
    /// </summary>
    public static bool Fits(RectTransform layer, float pixelsPerUnit, Vector2 targetSize)
    {
        var content = ContentOf(layer);
        var side = MathF.Max(content.Width, content.Height) * pixelsPerUnit;
        return pixelsPerUnit > 0f && side > 0f && side <= CapFor(targetSize);
    }

    /// <summary>The densest an image of the layer's content can be drawn for a target of <paramref name="targetSize"/>.</summary>
    private static float MaxDensity(RectTransform layer, Vector2 targetSize)
    {
        var content = ContentOf(layer);
        return CapFor(targetSize) / MathF.Max(content.Width, content.Height);
    }

    /// <summary>Whether the image is drawn as densely as a texture holds the layer's content: redrawing it would not sharpen it.</summary>
    public bool Densest(RectTransform layer, Vector2 targetSize) => _density >= 0.999f * MaxDensity(layer, targetSize);

    /// <summary>Whether the image is at least as dense as the screen at <paramref name="pixelsPerUnit"/> (shown no larger than drawn).</summary>
    public bool SharpAt(float pixelsPerUnit) => pixelsPerUnit <= _density * 1.001f;

    /// <summary>Whether the image still shows the layer as it is (drawn at this fade, nothing under it changed shape since).</summary>
    public bool ShowsLayer(Canvas canvas, float alpha)
    {
        if (_target.Id == 0 || _drawnAlpha != alpha) return false;
        var rt = canvas.RectTransform;
        if (rt.SubtreeShapeStamp > _drawnStamp || rt.Rect != _drawnRect) return false;
        foreach (var (sprite, version) in _sprites)
            if (sprite.Version != version) return false;
        return true;
    }

    /// <summary>
    /// Draws all of the layer's content (see <see cref="ContentOf"/>) into the image, the layer's matrix now being
    /// <paramref name="world"/>: at up to <see cref="MaxOversample"/> times the current density within the texture
    /// cap, so zooming in by as much stays sharp, and a zoom begun at rest draws one image rather than one every
    /// doubling; where the content does not fit at the current density, as densely as it fits. The image keeps
    /// mipmaps, so it may be shown at any smaller size.
    /// </summary>
    public void Redraw(CanvasDrawer drawer, GlState gl, Canvas canvas, in Matrix3x2 world, float pixelsPerUnit, Vector2 targetSize, float alpha)
    {
        var region = ContentOf(canvas.RectTransform);
        var cap = CapFor(targetSize);
        var density = pixelsPerUnit * MathF.Min(MaxOversample, cap / (MathF.Max(region.Width, region.Height) * pixelsPerUnit));
        var width = Math.Clamp((int)MathF.Ceiling(region.Width * density), 1, cap);
        var height = Math.Clamp((int)MathF.Ceiling(region.Height * density), 1, cap);
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = LoadColorTarget(width, height);
            if (_target.Id == 0) throw new InvalidOperationException($"Could not create a {width} x {height} render texture for a transformed layer");
        }
        Matrix3x2.Invert(world, out var screenToLocal);
        var localToImage = Matrix3x2.CreateTranslation(-region.Min) * Matrix3x2.CreateScale(density);
        _drawnStamp = RectTransform.ChangeSequence;
        gl.PushTarget(_target);
        gl.Clear(new Raylib_cs.Color(0, 0, 0, 0));
        drawer.DrawRetargeted(canvas, screenToLocal * localToImage, new Vector2(width, height), alpha, pixelsPerUnit / density);
        gl.PopTarget();
        // Mipmaps keep outlines and labels smooth when the image is shown much smaller than drawn.
        Raylib_cs.Raylib.GenTextureMipmaps(ref _target.Texture);
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Trilinear);
        _region = region;
        _density = density;
        _drawnRect = canvas.RectTransform.Rect;
        _drawnAlpha = alpha;
        _sprites.Clear();
        _sprites.AddRange(drawer.SpritesUsed);
    }

    /// <summary>Puts the image down where the layer's matrix <paramref name="world"/> now maps its region, clipped to <paramref name="clip"/>.</summary>
    public void Present(GlState gl, in Matrix3x2 world, Rect? clip, float screenHeight, float screenWidth)
    {
        var region = _region;
        var min = Vector2.Transform(region.Min, world);
        var max = Vector2.Transform(region.Max, world);
        var view = new Rect(0, 0, screenWidth, screenHeight);
        if (clip is { } c) view = view.Intersect(c);
        var bounds = Rect.FromMinMax(min, max).Intersect(view);
        Shown = null;
        if (_target.Id == 0 || bounds.Width <= 0 || bounds.Height <= 0) return;
        Shown = bounds;
        var u = region.Width * _density / _target.Texture.Width;
        var v = region.Height * _density / _target.Texture.Height;
        if (clip is { } scissor) gl.SetScissor(CanvasDrawer.ScissorFor(scissor, screenHeight));
        gl.SetBlend(GlBlend.Premultiplied);
        gl.Begin(GlState.Quads, _target.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Screen space runs y up; the image's rows, drawn y down, are stored bottom-up, so v follows y.
        Vertex(min.X, max.Y, 0f, v, screenHeight);
        Vertex(min.X, min.Y, 0f, 0f, screenHeight);
        Vertex(max.X, min.Y, u, 0f, screenHeight);
        Vertex(max.X, max.Y, u, v, screenHeight);
        Rlgl.End();
        gl.SetBlend(GlBlend.Content);
        gl.SetScissor(null);
    }

    /// <summary>A render texture without the depth buffer Raylib's own would allocate and clear: at these sizes that is most of the cost.</summary>
    private static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return default;
        Rlgl.EnableFramebuffer(framebuffer);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return default;
    }

    private static void Vertex(float x, float y, float u, float v, float screenHeight)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, screenHeight - y);
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _target = default;
        _drawnStamp = -1;
    }

    public void Dispose() => Release();
}
