using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// The copy of a picture a card draws: scaled down so that its longer side is <see cref="Side"/> pixels, the card's
/// picture area in layout units, which is the size it is shown at in a 1080 × 1920 window (smaller windows draw it
/// from its reduced copies). Each pixel is the mean of the area it covers, weighted by alpha so that transparent
/// pixels lend no colour to the edges. Its reduced copies are made with it, off the thread that draws.
/// </summary>
public static class CardPicture
{
    /// <summary>The picture area of a card: its 410-unit frame less a 12-unit border on each side.</summary>
    public const int Side = 386;

    /// <summary>The picture scaled down to the card's size, marked for reduced copies; a picture no larger is returned as it is.</summary>
    public static Sprite Reduce(Sprite picture, string? name = null)
    {
        var longer = Math.Max(picture.Width, picture.Height);
        if (longer <= Side) return picture.Reduced != null ? picture : picture.MakeReducedCopies();
        // Halving first is exact and cheap; the area pass then covers what is left (1,024 -> 512 -> 386).
        var source = picture;
        while (source.Width % 2 == 0 && source.Height % 2 == 0 && Math.Max(source.Width, source.Height) / 2 >= Side)
            source = Halve(source);
        var scale = (double)Side / Math.Max(source.Width, source.Height);
        var width = Math.Max(1, (int)Math.Round(source.Width * scale));
        var height = Math.Max(1, (int)Math.Round(source.Height * scale));
        var pixels = width == source.Width && height == source.Height ? source.Pixels : Resample(source, width, height);
        return new Sprite(name ?? picture.Name, width, height, pixels).MakeReducedCopies();
    }

    private static Sprite Halve(Sprite source)
    {
        int width = source.Width / 2, height = source.Height / 2;
        var to = new byte[width * height * 4];
        ReducedCopies.Halve(source.Pixels, source.Width, source.Height, to, width, height);
        return new Sprite(source.Name, width, height, to);
    }

    private static byte[] Resample(Sprite source, int width, int height)
    {
        var columns = Spans(source.Width, width);
        var rows = Spans(source.Height, height);
        var from = source.Pixels;

        // Across: each source row into the new width, premultiplied.
        var across = new float[source.Height * width * 4];
        for (var y = 0; y < source.Height; y++)
        {
            var rowStart = y * source.Width * 4;
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (index, weight) in columns[x])
                {
                    var i = rowStart + index * 4;
                    var alpha = from[i + 3] * weight;
                    r += from[i] * alpha; g += from[i + 1] * alpha; b += from[i + 2] * alpha; a += alpha;
                }
                var o = (y * width + x) * 4;
                (across[o], across[o + 1], across[o + 2], across[o + 3]) = (r, g, b, a);
            }
        }

        // Down: the new rows, then back from premultiplied.
        var to = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var (index, weight) in rows[y])
            {
                var i = (index * width + x) * 4;
                r += across[i] * weight; g += across[i + 1] * weight; b += across[i + 2] * weight; a += across[i + 3] * weight;
            }
            var o = (y * width + x) * 4;
            if (a <= 0f) continue;
            to[o] = ToByte(r / a);
            to[o + 1] = ToByte(g / a);
            to[o + 2] = ToByte(b / a);
            to[o + 3] = ToByte(a);
        }
        return to;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value), 0, 255);

    /// <summary>For each target pixel, the source pixels it covers and the share of it each takes (summing to 1).</summary>
    private static (int Index, float Weight)[][] Spans(int sourceSize, int targetSize)
    {
        var step = (double)sourceSize / targetSize;
        var spans = new (int, float)[targetSize][];
        for (var t = 0; t < targetSize; t++)
        {
            double start = t * step, end = Math.Min(sourceSize, (t + 1) * step);
            var list = new List<(int, float)>();
            for (var s = (int)Math.Floor(start); s < end; s++)
            {
                var covered = Math.Min(end, s + 1) - Math.Max(start, s);
                if (covered > 1e-9) list.Add((s, (float)(covered / (end - start))));
            }
            spans[t] = list.ToArray();
        }
        return spans;
    }
}
