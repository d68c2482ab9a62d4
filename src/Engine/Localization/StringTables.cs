using System.Collections.Concurrent;
using System.Text.Json;

namespace Quorvel.Engine.Localization;

/// <summary>
/// The game's string tables: <c>localization/&lt;language&gt;/&lt;table&gt;.json</c> under the assets folder, each a flat
/// object of entry key to text. A lookup uses the current language, then English, then the key itself, so a
/// missing entry shows something readable rather than nothing.
/// </summary>
public static class StringTables
{
    public const string FallbackLanguage = "en";

    private static readonly ConcurrentDictionary<(string Language, string Table), IReadOnlyDictionary<string, string>> _tables = new();
    private static string? _root;
    private static string? _language;

    /// <summary>The folder holding one sub-folder per language.</summary>
    public static string Root => _root ??= FindRoot();

    /// <summary>The language code in use: the system language when a table set exists for it, else English.</summary>
    public static string Language => _language ??= Supported(LanguageCodes.Of(Application.SystemLanguage));

    /// <summary>Points the tables at another folder or language (a test, or a player's choice); null keeps the default.</summary>
    public static void Configure(string? root = null, string? language = null)
    {
        _root = root;
        _tables.Clear();
        _language = language == null ? null : Supported(language);
    }

    public static string Get(string table, string key) =>
        Find(Language, table, key) ?? Find(FallbackLanguage, table, key) ?? key;

    /// <summary>The entry with its {0}, {1} placeholders filled.</summary>
    public static string Format(string table, string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(table, key), args);

    private static string? Find(string language, string table, string key) =>
        Table(language, table).TryGetValue(key, out var text) ? text : null;

    private static IReadOnlyDictionary<string, string> Table(string language, string table) =>
        _tables.GetOrAdd((language, table), k => Read(Path.Combine(Root, k.Language, k.Table + ".json")));

    private static IReadOnlyDictionary<string, string> Read(string path)
    {
        if (!File.Exists(path)) return new Dictionary<string, string>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new Dictionary<string, string>();
        }
        catch (JsonException e)
        {
            EngineLog.Warning($"String table {path} is not valid and is ignored: {e.Message}");
            return new Dictionary<string, string>();
        }
    }

    private static string Supported(string language) =>
        Directory.Exists(Path.Combine(Root, language)) ? language : FallbackLanguage;

    /// <summary>The shipped assets beside the program, else (tests, tools) the nearest <c>assets</c> folder above it.</summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "localization");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets", "localization");
    }
}
