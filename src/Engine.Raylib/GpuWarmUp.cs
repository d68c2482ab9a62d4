using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Work the GL driver does once per process, done ahead in a frame that has time to spare so that the first frame
/// needing it does not carry it: under software GL (llvmpipe) the first mipmap chain of a texture whose sides are
/// not powers of two and span more than 64 pixels compiles its code, about 50 ms, which the menu's first frame of
/// card pictures would otherwise pay.
/// </summary>
internal static unsafe class GpuWarmUp
{
    private const int Side = 130;

    public static void Run()
    {
        var pixels = new byte[Side * Side * 4];
        uint id;
        fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, Side, Side, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return;
        var texture = new Texture2D { Id = id, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.UnloadTexture(texture);
    }
}
