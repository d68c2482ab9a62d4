namespace Quorvel.Engine.Raylib;

/// <summary>What the renderer's GPU objects take, counted from their sizes (under software OpenGL this is process memory).</summary>
public readonly record struct RendererMemory(long SpriteTextureBytes, int SpriteTextures, long RootLayerBytes, int RootLayers, int NestedLayers, long FontAtlasBytes, int Fonts);

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// The bytes of the sprite textures (after freeing those of sprites that no longer exist, mipmaps counted), of
    /// the root canvases' images (colour and depth) and of the font atlases. For memory reports in benchmarks.
    /// </summary>
    public RendererMemory MeasureMemory()
    {
        _textures.Sweep();
        var rootBytes = _layers.Values.Sum(l => (long)l.Size.X * (long)l.Size.Y * 8);
        return new RendererMemory(_textures.Bytes, _textures.Count, rootBytes, _layers.Count, _nested.Count, _fonts.AtlasBytes, _fonts.LoadedCount);
    }
}
