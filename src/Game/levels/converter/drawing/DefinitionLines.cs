using System.Text;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Where in a drawing its definitions can end: the last line on which a word that can open a style sheet, a title,
/// a gradient or one of its stops, a clip path or mask, a reference (href) or an entity, is written at all. The first
/// pass of the reader need not read past it. A word inside an attribute or a comment only makes the line later, never
/// earlier.
/// </summary>
internal static class DefinitionLines
{
    private static readonly byte[][] Words = ["style"u8.ToArray(), "title"u8.ToArray(), "Gradient"u8.ToArray(), "stop"u8.ToArray(), "ENTITY"u8.ToArray(), "clipPath"u8.ToArray(), "mask"u8.ToArray(), "href"u8.ToArray()];
    private const int ChunkSize = 1 << 20;

    /// <summary>The 1-based line of the last such word (0 for none), or null when the text's lines cannot be counted
    /// by their '\n' alone or the text may not be ASCII-compatible.</summary>
    public static int? LastLine(Stream stream)
    {
        var longest = Words.Max(w => w.Length);
        var buffer = new byte[ChunkSize + longest];
        var carried = 0;
        var line = 1;
        var last = 0;
        var first = true;
        int read;
        while ((read = stream.Read(buffer, carried, ChunkSize)) > 0)
        {
            var span = buffer.AsSpan(0, carried + read);
            if (first && !StartsAsciiCompatible(span))
                return null;
            first = false;
            // A lone '\r' is a line break to the XML reader but not to this count.
            for (var from = 0; span[from..].IndexOf((byte)'\r') is var k and >= 0; from += k + 1)
                if (from + k + 1 < span.Length && span[from + k + 1] != '\n')
                    return null;
            // Words are looked for in the whole span; lines are counted in the part not carried into the next chunk.
            var counted = span.Length - (read < ChunkSize ? 0 : longest - 1);
            foreach (var word in Words)
                if (LastIndexBefore(span, word, counted) is var at and >= 0)
                    last = Math.Max(last, line + span[..at].Count((byte)'\n'));
            line += span[..counted].Count((byte)'\n');
            span[counted..].CopyTo(buffer);
            carried = span.Length - counted;
        }
        return last;
    }

    /// <summary>The last occurrence that starts before <paramref name="end"/>.</summary>
    private static int LastIndexBefore(ReadOnlySpan<byte> span, byte[] word, int end)
    {
        var at = span.LastIndexOf(word);
        while (at >= end)
            at = span[..(at + word.Length - 1)].LastIndexOf(word);
        return at;
    }

    private static bool StartsAsciiCompatible(ReadOnlySpan<byte> start)
    {
        if (start.StartsWith(Encoding.UTF8.Preamble))
            start = start[3..];
        return start.Length > 0 && start[0] is (byte)'<' or (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r' && (start.Length < 2 || start[1] != 0);
    }
}
