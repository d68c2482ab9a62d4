using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>Starts rlgl primitives with the right texture bound.</summary>
internal static class RlglState
{
    public const int Triangles = 0x0004;
    public const int Quads = 0x0007;

    /// <summary>
    /// Begins a primitive batch sampling a texture (0: plain vertex colour). Setting a texture may open a new
    /// draw whose primitive kind is stale, and changing the kind resets the texture, so the texture is set on
    /// both sides of Begin. A draw is never left on texture 0, which would keep the previous one bound.
    /// </summary>
    public static void BeginWithTexture(int mode, uint texture)
    {
        var id = texture != 0 ? texture : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(id);
    }
}
