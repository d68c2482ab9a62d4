using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;
using SkiaSharp;

namespace Quorvel.Tools.LevelConverter;

/// <summary>Paints the two pictures of a level: outlines on white, and the finished picture.</summary>
public static class LevelImageRenderer
{
    public const int ImageSize = 1024;
    private static readonly SKColor OutlineColor = new(0x55, 0x5B, 0x66);

    /// <summary>Grey outlines on white, stored as an 8-bit grey PNG (a third of the size of colour).</summary>
    public static byte[] RenderLines(ConvertedLevel converted)
        => Render(converted.Level, SKColors.White, SKColorType.Gray8, 1, canvas =>
        {
            using var stroke = new SKPaint { Color = OutlineColor, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, StrokeJoin = SKStrokeJoin.Round };
            foreach (var polygon in converted.Level.Polygons)
            {
                using var path = ToPath(polygon);
                canvas.DrawPath(path, stroke);
            }
        });

    /// <summary>
    /// The finished picture. Polygons are filled without anti-aliasing at <see cref="Supersampling"/> times the size,
    /// so neighbours tile the frame exactly, and the result is averaged down: smooth edges, no seams between faces.
    /// </summary>
    public static byte[] RenderCompleted(ConvertedLevel converted)
        => Render(converted.Level, ToSkia(converted.Background), SKColorType.Rgba8888, Supersampling, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = false, Style = SKPaintStyle.Fill };
            foreach (var polygon in converted.Level.Polygons)
            {
                using var path = ToPath(polygon);
                paint.Color = ToSkia(polygon.PolygonColor);
                canvas.DrawPath(path, paint);
            }
        });

    private const int Supersampling = 4;

    private static byte[] Render(LevelData level, SKColor background, SKColorType storedAs, int supersampling, Action<SKCanvas> draw)
    {
        var drawnSize = ImageSize * supersampling;
        using var surface = SKSurface.Create(new SKImageInfo(drawnSize, drawnSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(background);
        canvas.Scale(drawnSize / LevelAssembler.FrameSize);
        draw(canvas);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var drawn = new SKBitmap(new SKImageInfo(drawnSize, drawnSize, SKColorType.Rgba8888, SKAlphaType.Opaque));
        if (!image.ReadPixels(drawn.Info, drawn.GetPixels(), drawn.RowBytes, 0, 0))
            throw new InvalidOperationException("The rendered picture could not be read back.");
        using var reduced = supersampling == 1 ? null : BoxReduce(drawn, supersampling);
        var source = reduced ?? drawn;
        using var stored = new SKBitmap(new SKImageInfo(ImageSize, ImageSize, storedAs, SKAlphaType.Opaque));
        using var sourcePixels = source.PeekPixels();
        if (!sourcePixels.ReadPixels(stored.Info, stored.GetPixels(), stored.RowBytes))
            throw new InvalidOperationException("The rendered picture could not be converted.");
        if (storedAs == SKColorType.Gray8)
            Posterize(stored);
        using var pixmap = stored.PeekPixels() ?? throw new InvalidOperationException("The rendered picture has no pixels.");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                         ?? throw new InvalidOperationException("The picture could not be encoded as PNG.");
        return data.ToArray();
    }

    /// <summary>Averages each factor × factor block of an RGBA picture into one pixel.</summary>
    private static SKBitmap BoxReduce(SKBitmap drawn, int factor)
    {
        var size = drawn.Width / factor;
        var source = new byte[drawn.ByteCount];
        System.Runtime.InteropServices.Marshal.Copy(drawn.GetPixels(), source, 0, source.Length);
        var target = new byte[size * size * 4];
        var samples = factor * factor;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                for (var channel = 0; channel < 4; channel++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < factor; dy++)
                    {
                        var row = ((y * factor + dy) * drawn.Width + x * factor) * 4 + channel;
                        for (var dx = 0; dx < factor; dx++)
                            sum += source[row + dx * 4];
                    }
                    target[(y * size + x) * 4 + channel] = (byte)((sum + samples / 2) / samples);
                }
        var reduced = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(target, 0, reduced.GetPixels(), target.Length);
        return reduced;
    }

    /// <summary>Keeps eight grey levels: the outlines stay smooth and the PNG shrinks by half.</summary>
    private static void Posterize(SKBitmap gray)
    {
        var bytes = new byte[gray.ByteCount];
        System.Runtime.InteropServices.Marshal.Copy(gray.GetPixels(), bytes, 0, bytes.Length);
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(Math.Min(7, bytes[i] / 32) * 255 / 7);
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, gray.GetPixels(), bytes.Length);
    }

    private static SKPath ToPath(PolygonData polygon)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(polygon.Dots[0].X, polygon.Dots[0].Y);
        for (var i = 1; i < polygon.Dots.Count; i++)
            builder.LineTo(polygon.Dots[i].X, polygon.Dots[i].Y);
        builder.Close();
        return builder.Detach();
    }

    private static SKColor ToSkia(RgbaColor c)
        => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
