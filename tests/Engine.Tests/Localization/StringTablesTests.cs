/*
 * Checks the fallback chain of StringTables against JSON files written to a temporary folder, one
 * subfolder per language. The tables are static state, so each test configures them and Dispose
 * resets them.
 */
using Quorvel.Engine.Localization;

namespace Quorvel.Engine.Tests.Localization;

public sealed class StringTablesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public StringTablesTests()
    {
        Write("en", "Menu", """{ "Play": "Play", "Only": "English only" }""");
        Write("de", "Menu", """{ "Play": "Spielen" }""");
        // Cut off on purpose: a table that cannot be parsed must fall back to English and not
        // throw.
        Write("fr", "Menu", """{ "Play": """);
    }

    public void Dispose()
    {
        // Goes back to the default configuration before the folder it was reading from is deleted.
        StringTables.Configure();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("de", "Play", "Spielen")]
    [InlineData("de", "Only", "English only")]
    [InlineData("de", "Missing", "Missing")]
    [InlineData("it", "Play", "Play")]
    [InlineData("fr", "Play", "Play")]
    public void A_lookup_uses_the_language_then_English_then_the_key(string language, string key, string expected)
    {
        StringTables.Configure(_folder.Path, language);

        Assert.Equal(expected, StringTables.Get("Menu", key));
    }

    [Fact]
    public void A_language_without_tables_falls_back_to_English()
    {
        StringTables.Configure(_folder.Path, "it");

        // Reports the language actually in use, not the one asked for.
        Assert.Equal("en", StringTables.Language);
        // A table that exists in no language returns the key itself.
        Assert.Equal("Play", StringTables.Get("Absent", "Play"));
    }

    private void Write(string language, string table, string json)
    {
        Directory.CreateDirectory(Path.Combine(_folder.Path, language));
        File.WriteAllText(Path.Combine(_folder.Path, language, table + ".json"), json);
    }
}
