using System.Globalization;
using System.Text;

namespace Quorvel.Core.Level.Pictures;

/// <summary>
/// The title a player's picture is listed under, made from outside text (a drawing's title, a file name): one line of
/// at most <see cref="MaxLength"/> characters, without control or direction-override characters, runs of white space
/// made one space. A longer title is cut at a word where one is near, and ends in an ellipsis.
/// </summary>
public static class PictureTitle
{
    public const int MaxLength = 40;
    private const string Ellipsis = "\u2026";

    /// <summary>The cleaned title; empty when nothing printable is left.</summary>
    public static string Clean(string text)
    {
        var clean = new StringBuilder(Math.Min(text.Length, MaxLength * 4));
        var pendingSpace = false;
        var elements = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || IsLineBreak(rune))
            {
                pendingSpace = clean.Length > 0;
                continue;
            }
            if (IsInvisible(rune))
                continue;
            if (pendingSpace)
            {
                clean.Append(' ');
                pendingSpace = false;
            }
            clean.Append(rune.ToString());
            // Enough is kept to cut at a word; the rest of a very long text is never looked at.
            if (++elements > MaxLength * 2)
                break;
        }
        return Cut(clean.ToString());
    }

    private static string Cut(string text)
    {
        var info = new StringInfo(text);
        if (info.LengthInTextElements <= MaxLength)
            return text;
        var kept = info.SubstringByTextElements(0, MaxLength - 1);
        var space = kept.LastIndexOf(' ');
        if (space >= MaxLength / 2)
            kept = kept[..space];
        return kept.TrimEnd() + Ellipsis;
    }

    private static bool IsLineBreak(Rune rune) => rune.Value is 0x2028 or 0x2029 or 0x85;

    /// <summary>Direction marks, overrides and isolates, and what stands for a broken character.</summary>
    private static bool IsInvisible(Rune rune) => rune.Value is 0x061C or 0x200E or 0x200F or (>= 0x202A and <= 0x202E)
        or (>= 0x2066 and <= 0x2069) or 0xFEFF or 0xFFFD;
}
