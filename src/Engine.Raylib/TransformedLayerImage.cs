using System.Numerics;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The image of a layer being zoomed (see <see cref="NestedLayerCache"/>): the region of its plan drawn into one render texture in the
/// layer's own space, and presented as one quad mapped through the layer's current matrix. It is drawn at
/// the inherited fade, unclipped (the clip applies when it is shown), and holds while nothing under the
/// layer changes shape and its rectangle keeps its size.
/// </summary>
internal sealed unsafe class TransformedLayerImage : IDisposable
{
    /// <summary>
    /// Graphics a layer must hold for an image to pay: drawing one costs a few frames' worth of pixels (a
    /// texture of up to three windows a side, cleared, filled and reduced into mipmaps), so a layer cheap to
    /// walk is walked (tests lower it).
    /// </summary>
    internal static int MinGraphics { get; set; } = DefaultMinGraphics;

    internal const int DefaultMinGraphics = 2048;

    /// <summary>Whether a layer holds enough to draw for its image to pay (layers of fewer children than the bounds index takes do not).</summary>
    public static bool Pays(RectTransform layer)
    {
        if (MinGraphics <= 0) return true;
        return layer.ChildCount >= ChildBoundsIndex.MinChildren && ChildBoundsIndex.For(layer).Graphics >= MinGraphics;
    }

    private readonly List<(Sprite Sprite, int Version)> _sprites = new();
    private RenderTexture2D _target;
    private TransformedImagePlan _plan;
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

    /// <summary>What the image holds and the density it was drawn at.</summary>
    public TransformedImagePlan Plan => _plan;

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

    /// <summary>Draws the plan's region of the layer into the image, the layer's matrix now being <paramref name="world"/>.</summary>
    public void Redraw(CanvasDrawer drawer, GlState gl, Canvas canvas, TransformedImagePlan plan, in Matrix3x2 world, float alpha)
    {
        if (_target.Id == 0 || _target.Texture.Width != plan.Width || _target.Texture.Height != plan.Height)
        {
            Release();
            _target = LoadColorTarget(plan.Width, plan.Height);
            if (_target.Id == 0) throw new InvalidOperationException($"Could not create a {plan.Width} x {plan.Height} render texture for a transformed layer");
        }
        Matrix3x2.Invert(world, out var screenToLocal);
        var localToImage = Matrix3x2.CreateTranslation(-plan.Region.Min) * Matrix3x2.CreateScale(plan.PixelsPerUnit);
        _drawnStamp = RectTransform.ChangeSequence;
        gl.PushTarget(_target);
        gl.Clear(new Raylib_cs.Color(0, 0, 0, 0));
        drawer.DrawRetargeted(canvas, screenToLocal * localToImage, new Vector2(plan.Width, plan.Height), alpha);
        gl.PopTarget();
        // Mipmaps keep outlines and labels smooth when the image is shown much smaller than drawn.
        Raylib_cs.Raylib.GenTextureMipmaps(ref _target.Texture);
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Trilinear);
        _plan = plan;
        _drawnRect = canvas.RectTransform.Rect;
        _drawnAlpha = alpha;
        _sprites.Clear();
        _sprites.AddRange(drawer.SpritesUsed);
    }

    /// <summary>Puts the image down where the layer's matrix <paramref name="world"/> now maps its region, clipped to <paramref name="clip"/>.</summary>
    public void Present(GlState gl, in Matrix3x2 world, Rect? clip, float screenHeight, float screenWidth)
    {
        var region = _plan.Region;
        var min = Vector2.Transform(region.Min, world);
        var max = Vector2.Transform(region.Max, world);
        var view = new Rect(0, 0, screenWidth, screenHeight);
        if (clip is { } c) view = view.Intersect(c);
        var bounds = Rect.FromMinMax(min, max).Intersect(view);
        Shown = null;
        if (_target.Id == 0 || bounds.Width <= 0 || bounds.Height <= 0) return;
        Shown = bounds;
        var u = region.Width * _plan.PixelsPerUnit / _target.Texture.Width;
        var v = region.Height * _plan.PixelsPerUnit / _target.Texture.Height;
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
