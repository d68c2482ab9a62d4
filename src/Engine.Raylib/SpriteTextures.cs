using System.Buffers;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Uploads sprites to the GPU the first time they are drawn and again when their pixels change. The texture
/// lives in the sprite's renderer slot, tagged with this cache so a texture of a closed window is never used.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly List<(WeakReference<Sprite> Sprite, Entry Entry)> _uploaded = new();

    private sealed class Entry
    {
        public required SpriteTextures Owner;
        public Texture2D Texture;
        public int Version;
    }

    /// <summary>Textures uploaded and not yet freed.</summary>
    public int Count => _uploaded.Count;

    /// <summary>Bytes of the textures uploaded and not yet freed, a third more for those with reduced copies.</summary>
    public long Bytes => _uploaded.Sum(u => (long)u.Entry.Texture.Width * u.Entry.Texture.Height * 4 * (u.Entry.Texture.Mipmaps > 1 ? 4 : 3) / 3);

    /// <summary>The GL texture id holding the sprite's current pixels.</summary>
    public uint TextureFor(Sprite sprite)
    {
        if (sprite.RendererData is Entry e && e.Owner == this)
        {
            if (e.Version != sprite.Version)
            {
                fixed (byte* p = sprite.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Texture, p);
                if (sprite.Mipmapped) Raylib_cs.Raylib.GenTextureMipmaps(ref e.Texture);
                e.Version = sprite.Version;
            }
            return e.Texture.Id;
        }
        var texture = Upload(sprite);
        var entry = new Entry { Owner = this, Texture = texture, Version = sprite.Version };
        sprite.RendererData = entry;
        _uploaded.Add((new WeakReference<Sprite>(sprite), entry));
        return texture.Id;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        // Reduced copies made ahead go up with the picture; making them here costs milliseconds a picture on a software rasteriser.
        var reduced = sprite.Mipmapped ? sprite.Reduced : null;
        var levels = reduced == null ? 1 : 1 + ReducedCopies.Count(sprite.Width, sprite.Height);
        uint id;
        if (reduced == null)
        {
            fixed (byte* p = sprite.Pixels)
                id = Rlgl.LoadTexture(p, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        else
        {
            var chain = ArrayPool<byte>.Shared.Rent(sprite.Pixels.Length + reduced.Length);
            sprite.Pixels.CopyTo(chain, 0);
            reduced.CopyTo(chain, sprite.Pixels.Length);
            fixed (byte* p = chain)
                id = Rlgl.LoadTexture(p, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, levels);
            ArrayPool<byte>.Shared.Return(chain);
        }
        if (id == 0) throw new InvalidOperationException($"Sprite '{sprite.Name}' ({sprite.Width} x {sprite.Height}) could not be uploaded as a texture");
        var texture = new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (sprite.Mipmapped && reduced == null) Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        Raylib_cs.Raylib.SetTextureFilter(texture, sprite.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Frees the textures of sprites that no longer exist.</summary>
    public void Sweep()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Sprite.TryGetTarget(out _)) continue;
            Raylib_cs.Raylib.UnloadTexture(_uploaded[i].Entry.Texture);
            _uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (weak, entry) in _uploaded)
        {
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
            if (weak.TryGetTarget(out var sprite) && sprite.RendererData == entry) sprite.RendererData = null;
        }
        _uploaded.Clear();
    }
}
