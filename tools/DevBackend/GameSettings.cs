/*
 * Fills the salt and the game end point into the options where they are still empty. Complete
 * takes each value from the first source that has one, and reads the settings file only when
 * something is still missing. It throws if either value stays empty, so after a normal return both
 * are set.
 */
using Newtonsoft.Json.Linq;

namespace Quorvel.Tools.DevBackend;

/// <summary>
/// Reads the signing salt and the game end point from the game's own settings file, so the game and
/// the server share one value. The override variable beats the file, an explicit option beats both.
/// </summary>
public static class GameSettings
{
    public const string SaltVariable = "QUORVEL_SIGNING_SALT";
    public const string BuilderSettingsFile = "AuthorizedRequestBuilderConfiguration.json";

    public static void Complete(DevBackendOptions options)
    {
        if (!string.IsNullOrEmpty(options.Salt) && !string.IsNullOrEmpty(options.GameEndPoint))
            return;

        var fromVariable = Environment.GetEnvironmentVariable(SaltVariable);
        JObject? file = null;
        // The file is needed for a missing end point, or for a salt that neither the options nor
        // the variable supply. With the end point given and the variable set, no file is read.
        if (string.IsNullOrEmpty(options.GameEndPoint) || (string.IsNullOrEmpty(options.Salt) && string.IsNullOrEmpty(fromVariable)))
            file = ReadBuilderSettings(options.SettingsDirectory);

        if (string.IsNullOrEmpty(options.Salt))
        {
            // A missing file, list, production entry or secret each ends in an empty text here,
            // which the check below turns into one clear error.
            options.Salt = !string.IsNullOrEmpty(fromVariable)
                ? fromVariable
                : file?["environments"]?.FirstOrDefault(IsProduction)?.Value<string>("secret") ?? "";
        }
        if (string.IsNullOrEmpty(options.GameEndPoint))
            options.GameEndPoint = file?.Value<string>("gameEndPoint") ?? "";

        if (string.IsNullOrEmpty(options.Salt))
            throw new InvalidOperationException(
                $"No signing salt: set {SaltVariable}, pass --DevBackend:Salt, or run from the repository so {BuilderSettingsFile} is found");
        if (string.IsNullOrEmpty(options.GameEndPoint))
            throw new InvalidOperationException("No game end point: pass --DevBackend:GameEndPoint");
    }

    /// <summary>
    /// ToString lets the number 1 and the text "1" match alike.
    /// </summary>
    private static bool IsProduction(JToken environment)
        => environment["environment"]?.ToString() is "Production" or "1";

    /// <summary>
    /// A given folder is used as it stands, with no upward search. A missing file gives null, but
    /// malformed JSON throws.
    /// </summary>
    private static JObject? ReadBuilderSettings(string directory)
    {
        var path = string.IsNullOrEmpty(directory) ? Find() : Path.Combine(directory, BuilderSettingsFile);
        return path is not null && File.Exists(path) ? JObject.Parse(File.ReadAllText(path)) : null;
    }

    /// <summary>
    /// Searches from the working folder up to the root, then likewise from the program's folder;
    /// the first match wins, so the nearest file above the working folder takes precedence.
    /// </summary>
    private static string? Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "settings", BuilderSettingsFile);
                if (File.Exists(candidate))
                    return candidate;
            }
        }
        return null;
    }
}
