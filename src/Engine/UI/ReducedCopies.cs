namespace Quorvel.Engine.UI;

/// <summary>
/// The chain of halved copies of an RGBA image down to 1 × 1, each side halved and rounded down as GL sizes its
/// levels. Each pixel is the mean of the two by two it covers (an odd last row or column is counted twice), weighted
/// by alpha so that transparent pixels lend no colour.
/// </summary>
public static class ReducedCopies
{
    /// <summary>How many copies below the image itself the chain holds.</summary>
    public static int Count(int width, int height)
    {
        var count = 0;
        for (; width > 1 || height > 1; count++) (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        return count;
    }

    /// <summary>The copies one after the other, largest first, as one array.</summary>
    public static byte[] Make(int width, int height, byte[] rgba)
    {
        var total = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            total += w * h * 4;
        }
        var chain = new byte[total];
        var from = rgba.AsSpan();
        var offset = 0;
        while (width > 1 || height > 1)
        {
            var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            var to = chain.AsSpan(offset, w * h * 4);
            Halve(from, width, height, to, w, h);
            from = to;
            (width, height) = (w, h);
            offset += to.Length;
        }
        return chain;
    }

    /// <summary>One halving of <paramref name="from"/> into <paramref name="to"/>, which must be cleared.</summary>
    public static void Halve(ReadOnlySpan<byte> from, int width, int height, Span<byte> to, int toWidth, int toHeight)
    {
        var stride = width * 4;
        for (var y = 0; y < toHeight; y++)
        {
            var row0 = Math.Min(2 * y, height - 1) * stride;
            var row1 = Math.Min(2 * y + 1, height - 1) * stride;
            for (var x = 0; x < toWidth; x++)
            {
                var col0 = Math.Min(2 * x, width - 1) * 4;
                var col1 = Math.Min(2 * x + 1, width - 1) * 4;
                int i0 = row0 + col0, i1 = row0 + col1, i2 = row1 + col0, i3 = row1 + col1;
                int a0 = from[i0 + 3], a1 = from[i1 + 3], a2 = from[i2 + 3], a3 = from[i3 + 3];
                var alpha = a0 + a1 + a2 + a3;
                if (alpha == 0) continue;
                var o = (y * toWidth + x) * 4;
                for (var c = 0; c < 3; c++)
                    to[o + c] = (byte)((from[i0 + c] * a0 + from[i1 + c] * a1 + from[i2 + c] * a2 + from[i3 + c] * a3 + alpha / 2) / alpha);
                to[o + 3] = (byte)((alpha + 2) >> 2);
            }
        }
    }
}
