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
        => Render(converted.Level, SKColors.White, SKColorType.Gray8, canvas =>
        {
            using var stroke = new SKPaint { Color = OutlineColor, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, StrokeJoin = SKStrokeJoin.Round };
            foreach (var polygon in converted.Level.Polygons)
            {
                using var path = ToPath(polygon);
                canvas.DrawPath(path, stroke);
            }
        });

    public static byte[] RenderCompleted(ConvertedLevel converted)
        => Render(converted.Level, ToSkia(converted.Background), SKColorType.Rgba8888, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            foreach (var polygon in converted.Level.Polygons)
            {
                using var path = ToPath(polygon);
                paint.Color = ToSkia(polygon.PolygonColor);
                // A hairline of the fill colour closes the seams that anti-aliasing leaves between neighbours.
                paint.Style = SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = 0.75f;
                canvas.DrawPath(path, paint);
            }
        });

    private static byte[] Render(LevelData level, SKColor background, SKColorType storedAs, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(ImageSize, ImageSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(background);
        canvas.Scale(ImageSize / LevelAssembler.FrameSize);
        draw(canvas);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var stored = new SKBitmap(new SKImageInfo(ImageSize, ImageSize, storedAs, SKAlphaType.Opaque));
        if (!image.ReadPixels(stored.Info, stored.GetPixels(), stored.RowBytes, 0, 0))
            throw new InvalidOperationException("The rendered picture could not be read back.");
        if (storedAs == SKColorType.Gray8)
            Posterize(stored);
        using var pixmap = stored.PeekPixels() ?? throw new InvalidOperationException("The rendered picture has no pixels.");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                         ?? throw new InvalidOperationException("The picture could not be encoded as PNG.");
        return data.ToArray();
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
        var path = new SKPath();
        path.MoveTo(polygon.Dots[0].X, polygon.Dots[0].Y);
        for (var i = 1; i < polygon.Dots.Count; i++)
            path.LineTo(polygon.Dots[i].X, polygon.Dots[i].Y);
        path.Close();
        return path;
    }

    private static SKColor ToSkia(RgbaColor c)
        => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
