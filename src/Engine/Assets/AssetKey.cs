namespace Quorvel.Engine.Assets;

/// <summary>
/// The rule for asset keys: plain names of letters, digits, '_', '-' and '.', with '/' only between folder names.
/// No segment may be "." or "..", so a key can never leave the assets root.
/// </summary>
public static class AssetKey
{
    public static bool IsValid(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        foreach (var segment in key.Split('/'))
        {
            if (segment.Length == 0 || segment.All(c => c == '.')) return false;
            foreach (var c in segment)
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        }
        return true;
    }

    public static void Validate(string? key)
    {
        if (!IsValid(key))
            throw new ArgumentException(
                $"Asset key '{key}' is not valid: use letters, digits, '_', '-', '.' and '/' between folder names only",
                nameof(key));
    }
}
