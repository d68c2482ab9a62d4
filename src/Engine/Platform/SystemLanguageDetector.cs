/*
 * Turns locale names into a SystemLanguage. Detect takes the first locale variable that is not
 * blank, or else the UI culture's name, and hands it to FromLocaleName, which strips the encoding
 * and modifier and looks the language part up in the table. Chinese is settled before the lookup,
 * because its script or region decides the result. Nothing is cached, so each call asks the
 * environment again.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>Reads the user's language from the POSIX locale variables, else from the current UI culture.</summary>
internal static class SystemLanguageDetector
{
    /// <summary>
    /// Keys match in any case, and several codes may share one language. A code absent here gives
    /// Unknown.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> _byIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi, ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    public static SystemLanguage Detect(Func<string, string?> environment)
    {
        // The order is the precedence. The first non-blank variable settles the answer even when
        // it maps to Unknown; later ones are not tried.
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // A value may list several languages by preference; only the first counts, so "de:en"
            // gives German.
            return FromLocaleName(value.Split(':')[0]);
        }
        return FromLocaleName(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>Maps "de_DE.UTF-8", "pt-BR", "zh_TW" and the like; the C locale speaks English.</summary>
    public static SystemLanguage FromLocaleName(string locale)
    {
        var name = locale.Split('.', '@')[0].Replace('-', '_');
        // Checked after the encoding is cut off, so "C.UTF-8" counts too; the table would give
        // Unknown for these names.
        if (name is "C" or "POSIX") return SystemLanguage.English;
        var parts = name.Split('_');
        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            if (parts.Length == 1) return SystemLanguage.Chinese;
            // Only the second part is examined: "zh-Hant-TW" is Traditional through HANT, while
            // "zh_CN" and "zh_Hans_HK" are Simplified.
            return parts[1].ToUpperInvariant() switch
            {
                "TW" or "HK" or "MO" or "HANT" => SystemLanguage.ChineseTraditional,
                _ => SystemLanguage.ChineseSimplified,
            };
        }
        return _byIsoCode.TryGetValue(language, out var result) ? result : SystemLanguage.Unknown;
    }
}
