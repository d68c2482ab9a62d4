namespace Quorvel.Engine.Raylib;

/// <summary>Which characters a rasterised font holds, from the smallest set to all of them.</summary>
internal enum GlyphSet
{
    /// <summary>Digits and the signs numbers are written with: the puzzle's labels, counts, percentages.</summary>
    Digits,

    /// <summary>ASCII, Latin-1 and typographic punctuation: every text the game's own tables hold.</summary>
    Latin1,

    /// <summary>All of them, with Latin Extended-A and a few symbols: names the player brings.</summary>
    Full,
}

/// <summary>The glyph sets' characters, and the smallest set that holds a text.</summary>
internal static class GlyphSets
{
    public const int Count = 3;

    private const string DigitSigns = " +-%.,:/";

    private static readonly int[] Punctuation = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 };

    private static readonly int[] Symbols = { 0x2190, 0x2192, 0x2713 };

    private static readonly int[][] Sets =
    {
        Enumerable.Range('0', 10).Concat(DigitSigns.Select(c => (int)c)).ToArray(),
        Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(Punctuation).ToArray(),
        Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).Concat(Punctuation).Concat(Symbols).ToArray(),
    };

    private static readonly HashSet<int>[] Members = Sets.Select(set => set.ToHashSet()).ToArray();

    public static int[] Codepoints(GlyphSet set) => Sets[(int)set];

    /// <summary>The smallest set holding every character of <paramref name="text"/> (line breaks are not drawn).</summary>
    public static GlyphSet For(string text)
    {
        var set = GlyphSet.Digits;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c == '\n' || c == '\r') continue;
            while (set < GlyphSet.Full && !Members[(int)set].Contains(c)) set++;
            if (set == GlyphSet.Full) break;
        }
        return set;
    }
}
