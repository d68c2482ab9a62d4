/*
 * Checks the icon files on disk against IconRaster, the code that makes them, so a changed drawing
 * without regenerated files fails here. One test rasterises the SVG again and compares it with the
 * PNG pixel by pixel. The other walks the ICO container by hand and decodes each embedded image,
 * relying on no icon reader.
 */
using Quorvel.Tools.IconForge;
using SkiaSharp;

namespace Quorvel.Tools.Tests;

/// <summary>The shipped icon files: the generator's rasterisation of the drawing, and a Windows icon with every size.</summary>
public sealed class ShippedIconTests
{
    private static readonly string IconFolder = Path.Combine(ShippedPicturesTests.RepositoryRoot(), "assets", "icon");

    [Fact]
    public void The_shipped_png_has_the_pixels_the_generator_makes_of_the_drawing()
    {
        var svg = Path.Combine(IconFolder, IconRaster.SvgName);
        using var shipped = SKBitmap.Decode(Path.Combine(IconFolder, IconRaster.PngName));
        using var made = SKBitmap.Decode(IconRaster.Png(svg, IconRaster.PngSize));

        Assert.Equal((IconRaster.PngSize, IconRaster.PngSize), (shipped.Width, shipped.Height));
        var worst = 0;
        for (var y = 0; y < made.Height; y++)
        for (var x = 0; x < made.Width; x++)
        {
            SKColor a = shipped.GetPixel(x, y), b = made.GetPixel(x, y);
            // Keeps the largest difference in any channel over the whole picture, so one stray
            // pixel is enough to fail; a gap of up to 2 out of 255 is tolerated.
            worst = Math.Max(worst, new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs));
        }
        Assert.True(worst <= 2, $"the shipped icon differs from the drawing by up to {worst}: run dotnet run --project tools/IconForge");
        Assert.Equal(0, shipped.GetPixel(0, 0).Alpha); // the rounded corners are transparent
    }

    [Fact]
    public void The_windows_icon_holds_one_readable_png_per_size()
    {
        var bytes = File.ReadAllBytes(Path.Combine(IconFolder, IconRaster.IcoName));
        using var reader = new BinaryReader(new MemoryStream(bytes));

        // An ICO header is a reserved 0, then type 1 for icons, then the image count.
        Assert.Equal((0, 1), (reader.ReadUInt16(), reader.ReadUInt16()));
        var count = reader.ReadUInt16();
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            int width = reader.ReadByte(), height = reader.ReadByte();
            // Skips colour count, reserved byte, planes and bit depth; the reads must stay in this
            // order to land on length and offset.
            reader.ReadBytes(6);
            var length = reader.ReadInt32();
            var offset = reader.ReadInt32();
            using var image = SKBitmap.Decode(bytes.AsSpan(offset, length));
            // A directory byte cannot hold 256, so the format stores that size as 0.
            var size = width == 0 ? 256 : width;
            Assert.Equal((size, size), (image.Width, image.Height));
            Assert.Equal(width, height);
            sizes.Add(size);
        }
        Assert.Equal(IconRaster.IcoSizes, sizes);
    }
}
