/*
 * Maps a system language to the code that StringTables uses as a folder name. A language outside
 * the map gets the fallback code, so callers need no null check, only a folder check.
 */
namespace Quorvel.Engine.Localization;

/// <summary>Two-letter codes of the languages string tables may be written in.</summary>
public static class LanguageCodes
{
    private static readonly Dictionary<SystemLanguage, string> _codes = new()
    {
        [SystemLanguage.English] = "en", [SystemLanguage.German] = "de", [SystemLanguage.French] = "fr",
        [SystemLanguage.Spanish] = "es", [SystemLanguage.Italian] = "it", [SystemLanguage.Portuguese] = "pt",
        [SystemLanguage.Dutch] = "nl", [SystemLanguage.Polish] = "pl", [SystemLanguage.Swedish] = "sv",
    };

    public static string Of(SystemLanguage language) => _codes.GetValueOrDefault(language, StringTables.FallbackLanguage);
}
