namespace Quorvel.Core.Level.Data;

public static class LevelThemes
{
    public const int MaxLength = 16;

    /// <summary>A theme id as a drawing names it: one word of letters a to z, lowercased; anything else is no theme ("").</summary>
    public static string Parse(string? text)
    {
        var word = (text ?? "").Trim().ToLowerInvariant();
        return word.Length is > 0 and <= MaxLength && word.All(c => c is >= 'a' and <= 'z') ? word : "";
    }
}
