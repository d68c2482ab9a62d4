using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Level.Data;
using SkiaSharp;

namespace Quorvel.Tools.LevelConverter;

/// <summary>Paints the two pictures of a level: outlines on white, and the finished picture.</summary>
public static class LevelImageRenderer
{
    public const int ImageSize = 1024;
    private static readonly SKColor OutlineColor = new(0x55, 0x5B, 0x66);

    /// <summary>
    /// Grey outlines on white, stored as an 8-bit grey PNG (a third of the size of colour). An edge two parts of a
    /// shape cut open share is left out; the rest of such a part's outline is drawn as open lines with round ends.
    /// </summary>
    public static byte[] RenderLines(ConvertedLevel converted)
        => Render(converted.Level, SKColors.White, SKColorType.Gray8, 1, () => new SKPaint
        {
            Color = OutlineColor, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        }, null, converted.Shapes is { } shapes ? SharedEdges.Of(converted.Level.Polygons, shapes) : null);

    /// <summary>
    /// The finished picture. Polygons are filled without anti-aliasing at <see cref="Supersampling"/> times the size,
    /// so neighbours tile the frame exactly, and the result is averaged down: smooth edges, no seams between faces.
    /// </summary>
    public static byte[] RenderCompleted(ConvertedLevel converted)
        => Render(converted.Level, ToSkia(converted.Background), SKColorType.Rgba8888, Supersampling,
            () => new SKPaint { IsAntialias = false, Style = SKPaintStyle.Fill }, polygon => ToSkia(polygon.PolygonColor), null);

    private const int Supersampling = 4;
    private const int PolygonsPerPath = 256;

    /// <summary>
    /// Draws the polygons in their order, then reduces, converts and encodes the picture. The picture is drawn in
    /// bands of rows on all cores: a band's surface reaches far enough up and down that every path touching the band
    /// lies wholly on it, so no edge is clipped where one surface for the whole picture would not clip it, and it is
    /// shifted by whole rows only, which the rasteriser follows exactly; so the pixels are those of one surface.
    /// </summary>
    private static byte[] Render(LevelData level, SKColor background, SKColorType storedAs, int supersampling,
        Func<SKPaint> newPaint, Func<PolygonData, SKColor>? colorOf, HashSet<int>?[]? hidden)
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
        var scale = drawnSize / LevelAssembler.FrameSize;
        var rows = new (int Top, int Bottom)[runs.Count];
        var reach = BandReach;
        using (var probe = newPaint())
            reach += (int)MathF.Ceiling(probe.StrokeWidth * scale);
        Parallel.For(0, runs.Count, r => rows[r] = RowsOf(polygons, runs[r].First, runs[r].End, scale, reach));
        var bands = Bands(rows, drawnSize, supersampling);
        // One band draws the paths built beforehand on all cores; many bands build their own as they go.
        var prebuilt = bands.Count == 1 ? new SKPath[runs.Count] : null;
        var rowBytes = drawnSize * 4;
        // Each band is read back and reduced on its own, so the full-size picture is never held.
        var reduced = new byte[ImageSize * ImageSize * 4];
        try
        {
            if (prebuilt is not null)
                Parallel.For(0, runs.Count, r =>
                {
                    using var builder = new SKPathBuilder();
                    prebuilt[r] = Detach(builder, polygons, runs[r].First, runs[r].End, hidden);
                });
            Parallel.ForEach(bands, band =>
            {
                using var surface = SKSurface.Create(new SKImageInfo(drawnSize, band.SurfaceBottom - band.SurfaceTop, SKColorType.Rgba8888, SKAlphaType.Premul))
                                    ?? throw new InvalidOperationException("No surface could be made for the picture.");
                var canvas = surface.Canvas;
                canvas.Clear(background);
                canvas.Translate(0, -band.SurfaceTop);
                canvas.Scale(scale);
                using var paint = newPaint();
                using var builder = new SKPathBuilder();
                foreach (var r in band.Runs)
                {
                    if (colorOf is not null)
                        paint.Color = colorOf(polygons[runs[r].First]);
                    if (prebuilt is not null)
                        canvas.DrawPath(prebuilt[r], paint);
                    else
                    {
                        using var path = Detach(builder, polygons, runs[r].First, runs[r].End, hidden);
                        canvas.DrawPath(path, paint);
                    }
                }
                canvas.Flush();
                var pixels = new byte[(long)rowBytes * (band.Bottom - band.Top)];
                var pinned = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                try
                {
                    if (!surface.ReadPixels(new SKImageInfo(drawnSize, band.Bottom - band.Top, SKColorType.Rgba8888, SKAlphaType.Opaque),
                            pinned.AddrOfPinnedObject(), rowBytes, 0, band.Top - band.SurfaceTop))
                        throw new InvalidOperationException("The rendered picture could not be read back.");
                }
                finally
                {
                    pinned.Free();
                }
                BoxReduce(pixels, drawnSize, supersampling, reduced, band.Top / supersampling);
            });
        }
        finally
        {
            foreach (var path in prebuilt ?? [])
                path?.Dispose();
        }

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

    /// <summary>Rows above and below a path's bounds that its anti-aliased edge or outline may still touch.</summary>
    private const int BandReach = 4;

    private const int BandCount = 32;

    /// <summary>Bands of rows, each with the paths that reach it (in drawing order) and the rows its surface spans.</summary>
    /// <remarks>When paths are so tall that the bands' surfaces would overlap a lot, the picture is one band.</remarks>
    /// <param name="blockRows">band borders fall on multiples of it</param>
    private static List<Band> Bands((int Top, int Bottom)[] rows, int drawnSize, int blockRows)
    {
        var count = Math.Clamp(drawnSize / (4 * BandReach), 1, BandCount);
        var bands = new List<Band>(count);
        var spanned = 0L;
        for (var b = 0; b < count; b++)
        {
            int top = drawnSize * b / count / blockRows * blockRows, bottom = drawnSize * (b + 1) / count / blockRows * blockRows;
            int surfaceTop = top, surfaceBottom = bottom;
            var runs = new List<int>();
            for (var r = 0; r < rows.Length; r++)
                if (rows[r].Top < bottom && rows[r].Bottom >= top)
                {
                    runs.Add(r);
                    surfaceTop = Math.Min(surfaceTop, rows[r].Top);
                    surfaceBottom = Math.Max(surfaceBottom, rows[r].Bottom);
                }
            // A path that leaves the picture is clipped at the picture's own border, exactly as on one surface.
            var band = new Band(top, bottom, Math.Max(0, surfaceTop), Math.Min(drawnSize, surfaceBottom), runs);
            spanned += band.SurfaceBottom - band.SurfaceTop;
            bands.Add(band);
        }
        if (count > 1 && spanned > 2L * drawnSize)
            return [new Band(0, drawnSize, 0, drawnSize, Enumerable.Range(0, rows.Length).ToList())];
        return bands;
    }

    private sealed record Band(int Top, int Bottom, int SurfaceTop, int SurfaceBottom, List<int> Runs);

    /// <summary>Averages each factor × factor block of rows of an RGBA picture into one pixel of the target, from its row <paramref name="targetRow"/> on.</summary>
    private static void BoxReduce(byte[] source, int width, int factor, byte[] target, int targetRow)
    {
        var size = width / factor;
        var samples = factor * factor;
        for (var y = 0; y < source.Length / (width * 4 * factor); y++)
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
                    target[((targetRow + y) * size + x) * 4 + channel] = (byte)((sum + samples / 2) / samples);
                }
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

    /// <summary>The path of a run of polygons, without their hidden edges; the builder is left empty for the next.</summary>
    private static SKPath Detach(SKPathBuilder builder, IReadOnlyList<PolygonData> polygons, int first, int end, HashSet<int>?[]? hidden)
    {
        for (var p = first; p < end; p++)
        {
            var dots = polygons[p].Dots;
            if (hidden?[p] is { } skip)
            {
                AddOpen(builder, dots, skip);
                continue;
            }
            builder.MoveTo(dots[0].X, dots[0].Y);
            for (var i = 1; i < dots.Count; i++)
                builder.LineTo(dots[i].X, dots[i].Y);
            builder.Close();
        }
        return builder.Detach();
    }

    /// <summary>A closed outline as open lines, each from the end of a hidden edge to the start of the next.</summary>
    private static void AddOpen(SKPathBuilder builder, IReadOnlyList<System.Numerics.Vector2> dots, HashSet<int> skip)
    {
        var n = dots.Count;
        var start = Enumerable.Range(0, n).First(skip.Contains);
        var drawing = false;
        for (var k = 1; k <= n; k++)
        {
            var v = (start + k) % n;
            if (skip.Contains(v))
            {
                drawing = false;
                continue;
            }
            if (!drawing)
                builder.MoveTo(dots[v].X, dots[v].Y);
            var next = dots[(v + 1) % n];
            builder.LineTo(next.X, next.Y);
            drawing = true;
        }
    }

    /// <summary>The rows of the drawn picture that a run's path may touch.</summary>
    private static (int Top, int Bottom) RowsOf(IReadOnlyList<PolygonData> polygons, int first, int end, float scale, int reach)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        for (var p = first; p < end; p++)
            foreach (var dot in polygons[p].Dots)
                (top, bottom) = (MathF.Min(top, dot.Y), MathF.Max(bottom, dot.Y));
        return ((int)MathF.Max(-reach, MathF.Floor(top * scale) - reach), (int)MathF.Min(int.MaxValue / 2, MathF.Ceiling(bottom * scale) + reach));
    }

    private static SKColor ToSkia(RgbaColor c)
        => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
