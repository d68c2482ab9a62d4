using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The render textures being drawn into, innermost last. Raylib's texture mode does not nest, so ending an
/// inner layer's texture resumes the outer one; drawing into any layer uses the coverage blend that leaves
/// premultiplied colour in the image, and drawing into the window uses plain alpha blending.
/// </summary>
internal sealed class LayerTargets
{
    private readonly List<RenderTexture2D> _stack = new();

    public bool InLayer => _stack.Count > 0;

    public void Begin(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        _stack.Add(target);
        Raylib_cs.Raylib.BeginTextureMode(target);
        RestoreBlend();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        _stack.RemoveAt(_stack.Count - 1);
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
        if (_stack.Count == 0) return;
        Raylib_cs.Raylib.BeginTextureMode(_stack[^1]);
        RestoreBlend();
    }

    /// <summary>Puts back the blend mode of the current target after a quad was composited with another.</summary>
    public void RestoreBlend()
    {
        if (!InLayer)
        {
            Raylib_cs.Raylib.EndBlendMode();
            return;
        }
        // Colour blends as usual; alpha accumulates as coverage, leaving premultiplied colour in the image.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
}
