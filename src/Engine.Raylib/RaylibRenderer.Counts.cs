namespace Quorvel.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// What the renderer holds on the GPU now: sprite textures (after freeing those of sprites that no longer
    /// exist) and the cached images of root and nested canvases. For leak checks in benchmarks and tests.
    /// </summary>
    public (int SpriteTextures, int CachedLayers) CountLiveTextures()
    {
        _textures.Sweep();
        return (_textures.Count, _layers.Count + _nested.Count);
    }
}
