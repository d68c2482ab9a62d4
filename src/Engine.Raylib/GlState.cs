using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>How what is drawn next combines with the target's pixels.</summary>
internal enum GlBlend
{
    /// <summary>
    /// Drawing content: plain alpha blending into the window; into a layer's image, colour blends as usual and
    /// alpha accumulates as coverage, leaving premultiplied colour in the image.
    /// </summary>
    Content,

    /// <summary>Compositing a layer's image, whose colour is premultiplied.</summary>
    Premultiplied,

    /// <summary>Copying an opaque image: its pixels replace the target's.</summary>
    Off,
}

/// <summary>
/// The GL state the renderer draws with, set only through here: the render target (Raylib's texture mode does not
/// nest, so targets are a stack, innermost last), the blend, the scissor box and the texture of the open batch.
/// Each setter flushes the queued drawing only when the state it sets really changes. A target begins unclipped
/// with the content blend; ending it puts back the outer one's scissor and blend.
/// </summary>
internal sealed class GlState
{
    public const int Triangles = 0x0004;
    public const int Quads = 0x0007;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly List<(RenderTexture2D Target, GlBlend Blend, PixelBox? Scissor)> _targets = new();
    private GlBlend _blend = GlBlend.Content;
    private PixelBox? _scissor;

    /// <summary>A scissor box in the target's pixels, rows from the top.</summary>
    public readonly record struct PixelBox(int X, int Y, int Width, int Height);

    public bool InLayer => _targets.Count > 0;

    /// <summary>Starts a frame on the window: no target, content blend, no scissor, both windings drawn.</summary>
    public void BeginFrame()
    {
        _targets.Clear();
        _scissor = null;
        _blend = GlBlend.Content;
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        // Meshes come in either winding, and y is flipped on the way to the screen.
        Rlgl.DisableBackfaceCulling();
    }

    public void EndFrame()
    {
        SetScissor(null);
        SetBlend(GlBlend.Content);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws into <paramref name="target"/> until <see cref="PopTarget"/>.</summary>
    public void PushTarget(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        _targets.Add((target, _blend, _scissor));
        ApplyScissor(null);
        Raylib_cs.Raylib.BeginTextureMode(target);
        ApplyBlend(GlBlend.Content);
    }

    /// <summary>Goes back to the target drawn into before the last <see cref="PushTarget"/>, with its scissor and blend.</summary>
    public void PopTarget()
    {
        Rlgl.DrawRenderBatchActive();
        var (_, blend, scissor) = _targets[^1];
        ApplyScissor(null);
        _targets.RemoveAt(_targets.Count - 1);
        Raylib_cs.Raylib.EndTextureMode();
        if (_targets.Count > 0) Raylib_cs.Raylib.BeginTextureMode(_targets[^1].Target);
        ApplyBlend(blend);
        ApplyScissor(scissor);
    }

    public void SetBlend(GlBlend blend)
    {
        if (blend != _blend) ApplyBlend(blend);
    }

    /// <summary>Clips what follows to <paramref name="box"/>, or not at all.</summary>
    public void SetScissor(PixelBox? box)
    {
        if (box != _scissor) ApplyScissor(box);
    }

    /// <summary>
    /// Begins a primitive batch sampling a texture (0: plain vertex colour). Setting a texture may open a new
    /// draw whose primitive kind is stale, and changing the kind resets the texture, so the texture is set on
    /// both sides of Begin. A draw is never left on texture 0, which would keep the previous one bound.
    /// </summary>
    public void Begin(int mode, uint texture)
    {
        var id = texture != 0 ? texture : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(id);
    }

    /// <summary>Clears the whole target, or with a scissor set only inside it.</summary>
    public void Clear(Raylib_cs.Color color) => Raylib_cs.Raylib.ClearBackground(color);

    private void ApplyBlend(GlBlend blend)
    {
        Rlgl.DrawRenderBatchActive();
        if (blend == GlBlend.Off) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        if (blend == GlBlend.Premultiplied) Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        else if (blend == GlBlend.Content && InLayer)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        else Raylib_cs.Raylib.EndBlendMode();
        _blend = blend;
    }

    private void ApplyScissor(PixelBox? box)
    {
        if (box is { } b) Raylib_cs.Raylib.BeginScissorMode(b.X, b.Y, b.Width, b.Height);
        else if (_scissor != null) Raylib_cs.Raylib.EndScissorMode();
        _scissor = box;
    }
}
