using System.Text.RegularExpressions;

namespace Quorvel.Service.HTTP.Internal.Services;

/// <summary>Hides credentials before a text reaches a log.</summary>
public static partial class TokenMask
{
    public const string Stars = "********";

    /// <summary>Replaces the values of the token fields of a JSON text with asterisks.</summary>
    public static string MaskTokenFields(string? text)
        => string.IsNullOrEmpty(text) ? text ?? "" : TokenFieldPattern().Replace(text, "$1" + Stars + "\"");

    /// <summary>A token as it may appear in a log line: asterisks only, none of its characters.</summary>
    public static string MaskToken(string? token) => string.IsNullOrEmpty(token) ? "" : Stars;

    [GeneratedRegex("(\"(?:refresh_token|accessToken|refreshToken)\"\\s*:\\s*\")(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex TokenFieldPattern();
}
