/*
 * Compares the localization tables of all shipped languages with the English ones. English files
 * and their keys are the reference: a language fails for a missing file, a missing or extra key,
 * or a blank text. Findings are gathered in one list and asserted at the end, so a single run
 * reports them all.
 */
using Newtonsoft.Json.Linq;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Core;

public sealed class LocalizationTablesTests
{
    [Fact]
    public void Every_shipped_language_has_every_table_and_entry_of_English_and_no_empty_text()
    {
        var root = Path.Combine(RepoAssets.Root, "localization");
        var languages = Directory.GetDirectories(root).Select(Path.GetFileName).ToList();
        Assert.Contains("en", languages);
        // The count includes English, so at least two translations must be present; this also
        // guards against a wrong folder making the test pass on nothing.
        Assert.True(languages.Count >= 3, $"only {string.Join(", ", languages)}");

        var problems = new List<string>();
        foreach (var english in Directory.GetFiles(Path.Combine(root, "en"), "*.json"))
        {
            var keys = Read(english);
            // English is one of the languages, so it is compared with itself too; its keys
            // trivially match, but its blank texts are found.
            foreach (var language in languages)
            {
                var path = Path.Combine(root, language!, Path.GetFileName(english));
                // Skips on after noting the missing file, since reading it would throw and hide
                // the remaining problems.
                if (!File.Exists(path)) { problems.Add($"{language}: no {Path.GetFileName(english)}"); continue; }
                var translated = Read(path);
                problems.AddRange(keys.Keys.Except(translated.Keys).Select(k => $"{language}/{Path.GetFileName(english)}: no {k}"));
                problems.AddRange(translated.Keys.Except(keys.Keys).Select(k => $"{language}/{Path.GetFileName(english)}: extra {k}"));
                problems.AddRange(translated.Where(p => string.IsNullOrWhiteSpace(p.Value)).Select(p => $"{language}: empty {p.Key}"));
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// A JSON null becomes a null string, which the blank check reports; a nested object or array
    /// makes the cast throw, so tables must be flat.
    /// </summary>
    private static Dictionary<string, string> Read(string path) =>
        JObject.Parse(File.ReadAllText(path)).Properties().ToDictionary(p => p.Name, p => (string)p.Value!);
}
