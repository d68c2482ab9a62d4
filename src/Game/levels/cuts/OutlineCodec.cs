using System.Numerics;

namespace Quorvel.Core.Level.Cuts;

/// <summary>
/// Polygon outlines in whole units as compact text: per polygon its corner count, then each corner as the step
/// from the one before (the first from the origin), all as zigzag varints, the bytes in base64.
/// </summary>
public static class OutlineCodec
{
    public static string Encode(IEnumerable<IReadOnlyList<Vector2>> outlines)
    {
        var bytes = new List<byte>();
        foreach (var outline in outlines)
        {
            Write(bytes, outline.Count);
            int x = 0, y = 0;
            foreach (var dot in outline)
            {
                int nx = (int)MathF.Round(dot.X), ny = (int)MathF.Round(dot.Y);
                Write(bytes, nx - x);
                Write(bytes, ny - y);
                (x, y) = (nx, ny);
            }
        }
        return Convert.ToBase64String(bytes.ToArray());
    }

    /// <exception cref="FormatException">The text is not base64 or ends inside a polygon.</exception>
    public static List<IReadOnlyList<Vector2>> Decode(string text)
    {
        var bytes = Convert.FromBase64String(text);
        var outlines = new List<IReadOnlyList<Vector2>>();
        var at = 0;
        while (at < bytes.Length)
        {
            var count = Read(bytes, ref at);
            if (count < 0 || count > bytes.Length) throw new FormatException($"A polygon of {count} corners.");
            var outline = new Vector2[count];
            int x = 0, y = 0;
            for (var i = 0; i < count; i++)
            {
                x += Read(bytes, ref at);
                y += Read(bytes, ref at);
                outline[i] = new Vector2(x, y);
            }
            outlines.Add(outline);
        }
        return outlines;
    }

    private static void Write(List<byte> bytes, int value)
    {
        var zigzag = (uint)((value << 1) ^ (value >> 31));
        while (zigzag >= 0x80)
        {
            bytes.Add((byte)(zigzag | 0x80));
            zigzag >>= 7;
        }
        bytes.Add((byte)zigzag);
    }

    private static int Read(byte[] bytes, ref int at)
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= bytes.Length) throw new FormatException("The outlines end inside a number.");
            var b = bytes[at++];
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return (int)(value >> 1) ^ -(int)(value & 1);
        }
        throw new FormatException("A number longer than five bytes.");
    }
}
