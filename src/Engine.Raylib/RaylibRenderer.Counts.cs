using Quorvel.Engine.UI;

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

    /// <summary>
    /// The sprites the cached images of the last frame sample, nested images included: the textures what is on
    /// screen needs, whatever else was drawn before and still lives. Meaningful after a frame drawn from images.
    /// </summary>
    public int CountSpritesShown()
    {
        var sprites = new HashSet<Sprite>();
        var seen = new HashSet<CanvasLayer>();
        void Add(CanvasLayer layer)
        {
            if (!seen.Add(layer)) return;
            foreach (var (sprite, _) in layer.Sprites) sprites.Add(sprite);
            foreach (var nested in layer.Nested) Add(nested);
        }
        foreach (var canvas in _presentedCanvases)
            if (_layers.TryGetValue(canvas, out var layer)) Add(layer);
        return sprites.Count;
    }
}
