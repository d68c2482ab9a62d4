namespace Quorvel.Core.Level.Data;

public static class LevelDifficultyNames
{
    /// <summary>Reads a grade given as its name in any case, with or without separators ("very-easy"), or as 0 to 4.</summary>
    public static bool TryParse(string? text, out LevelDifficulty difficulty)
    {
        difficulty = default;
        var compact = new string((text ?? "").Where(char.IsLetterOrDigit).ToArray());
        if (compact.Length == 0)
            return false;
        if (int.TryParse(compact, out var number))
        {
            difficulty = (LevelDifficulty)number;
            return number is >= 0 and <= 4;
        }
        foreach (var grade in Enum.GetValues<LevelDifficulty>())
        {
            if (!string.Equals(grade.ToString(), compact, StringComparison.OrdinalIgnoreCase))
                continue;
            difficulty = grade;
            return true;
        }
        return false;
    }
}
