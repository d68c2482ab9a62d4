using StbImageSharp;

namespace Quorvel.Engine.UI;

/// <summary>
/// Decoded RGBA pixels, rows from the top of the image down. Renderers upload it lazily; tests never need a GPU.
/// Texture coordinates of meshes run from (0, 0) at the image's bottom-left to (1, 1) at its top-right.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}' needs a positive size, got {width} x {height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' expects {width * height * 4} bytes of RGBA, got {rgba.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Grows when the pixels are replaced, telling a renderer to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Drawn much smaller than its pixels (a picture on a card): the renderer keeps reduced copies and blends
    /// between them, so thin lines stay whole instead of breaking into dashes.
    /// </summary>
    public bool Mipmapped { get; set; }

    /// <summary>
    /// The reduced copies of a <see cref="Mipmapped"/> sprite made ahead (<see cref="ReducedCopies"/>), so the renderer
    /// uploads them instead of making them while it draws; null until <see cref="MakeReducedCopies"/>, and again once
    /// the pixels change.
    /// </summary>
    public byte[]? Reduced { get; private set; }

    /// <summary>Makes the reduced copies now (on any thread, before the sprite is first drawn) and marks the sprite mipmapped.</summary>
    public Sprite MakeReducedCopies()
    {
        Reduced = ReducedCopies.Make(Width, Height, Pixels);
        Mipmapped = true;
        return this;
    }

    /// <summary>Whatever the renderer keeps for this sprite (its texture).</summary>
    public object? RendererData { get; set; }

    public void MarkPixelsChanged()
    {
        Version++;
        Reduced = null;
    }

    /// <summary>Decodes a PNG (or any format the decoder knows) into RGBA pixels.</summary>
    public static Sprite Decode(string name, byte[] encoded)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"Image '{name}' could not be decoded: {e.Message}", e);
        }
        return new Sprite(name, image.Width, image.Height, image.Data);
    }
}
