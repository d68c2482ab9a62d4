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
        => Render(converted.Level, SKColors.White, SKColorType.Gray8, 1, () => new SKPaint
        {
            Color = OutlineColor, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, StrokeJoin = SKStrokeJoin.Round,
        }, null);

    /// <summary>
    /// The finished picture. Polygons are filled without anti-aliasing at <see cref="Supersampling"/> times the size,
    /// so neighbours tile the frame exactly, and the result is averaged down: smooth edges, no seams between faces.
    /// </summary>
    public static byte[] RenderCompleted(ConvertedLevel converted)
        => Render(converted.Level, ToSkia(converted.Background), SKColorType.Rgba8888, Supersampling,
            () => new SKPaint { IsAntialias = false, Style = SKPaintStyle.Fill }, polygon => ToSkia(polygon.PolygonColor));

    private const int Supersampling = 4;
    private const int PolygonsPerPath = 256;

    /// <summary>
    /// Draws the polygons in their order on one surface, their paths built beforehand on all cores, then reduces,
    /// converts and encodes the picture. (Drawing in bands on all cores would clip polygons at the bands' borders,
    /// and the rasteriser places a clipped edge's pixels a little differently.)
    /// </summary>
    private static byte[] Render(LevelData level, SKColor background, SKColorType storedAs, int supersampling,
        Func<SKPaint> newPaint, Func<PolygonData, SKColor>? colorOf)
    {
        var drawnSize = ImageSize * supersampling;
        var polygons = level.Polygons;
        // Neighbours in the order that look the same are drawn as one path: far fewer calls, the same pixels. (Grouping
        // all polygons of a colour would be faster still, but where polygons meet at a T the later one owns a pixel.)
        var runs = new List<(int First, int End)>();
        for (var i = 0; i < polygons.Count; i++)
            if (runs.Count == 0 || i - runs[^1].First >= PolygonsPerPath
                || (colorOf is not null && colorOf(polygons[i]) != colorOf(polygons[runs[^1].First])))
                runs.Add((i, i + 1));
            else
                runs[^1] = (runs[^1].First, i + 1);
        var paths = new SKPath[runs.Count];
        var rowBytes = drawnSize * 4;
        var pixels = new byte[(long)rowBytes * drawnSize];
        var pinned = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            Parallel.For(0, runs.Count, r => paths[r] = ToPath(polygons, runs[r].First, runs[r].End));
            using var surface = SKSurface.Create(new SKImageInfo(drawnSize, drawnSize, SKColorType.Rgba8888, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            canvas.Clear(background);
            canvas.Scale(drawnSize / LevelAssembler.FrameSize);
            using var paint = newPaint();
            for (var r = 0; r < runs.Count; r++)
            {
                if (colorOf is not null)
                    paint.Color = colorOf(polygons[runs[r].First]);
                canvas.DrawPath(paths[r], paint);
            }
            canvas.Flush();
            if (!surface.ReadPixels(new SKImageInfo(drawnSize, drawnSize, SKColorType.Rgba8888, SKAlphaType.Opaque),
                    pinned.AddrOfPinnedObject(), rowBytes, 0, 0))
                throw new InvalidOperationException("The rendered picture could not be read back.");
        }
        finally
        {
            pinned.Free();
            foreach (var path in paths)
                path?.Dispose();
        }

        var reduced = supersampling == 1 ? pixels : BoxReduce(pixels, drawnSize, supersampling);
        using var source = new SKBitmap(new SKImageInfo(ImageSize, ImageSize, SKColorType.Rgba8888, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(reduced, 0, source.GetPixels(), reduced.Length);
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

    /// <summary>Averages each factor × factor block of an RGBA picture into one pixel, a row of blocks per task.</summary>
    private static byte[] BoxReduce(byte[] source, int width, int factor)
    {
        var size = width / factor;
        var target = new byte[size * size * 4];
        var samples = factor * factor;
        Parallel.For(0, size, y =>
        {
            for (var x = 0; x < size; x++)
                for (var channel = 0; channel < 4; channel++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < factor; dy++)
                    {
                        var row = ((y * factor + dy) * width + x * factor) * 4 + channel;
                        for (var dx = 0; dx < factor; dx++)
                            sum += source[row + dx * 4];
                    }
                    target[(y * size + x) * 4 + channel] = (byte)((sum + samples / 2) / samples);
                }
        });
        return target;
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

    private static SKPath ToPath(IReadOnlyList<PolygonData> polygons, int first, int end)
    {
        using var builder = new SKPathBuilder();
        for (var p = first; p < end; p++)
        {
            var dots = polygons[p].Dots;
            builder.MoveTo(dots[0].X, dots[0].Y);
            for (var i = 1; i < dots.Count; i++)
                builder.LineTo(dots[i].X, dots[i].Y);
            builder.Close();
        }
        return builder.Detach();
    }

    private static SKColor ToSkia(RgbaColor c)
        => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
