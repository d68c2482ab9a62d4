/*
 * Works out the path of the data folder from the environment; it only builds the string and does
 * not create the folder.
 */
namespace Quorvel.Core.Logging;

/// <summary>The default persistent data folder: $XDG_DATA_HOME/quorvel-puzzle, else ~/.local/share/quorvel-puzzle.</summary>
public static class DataFolders
{
    public const string AppFolderName = "quorvel-puzzle";

    public static string DefaultPersistentDataPath()
    {
        // With /data here the result is /data/quorvel-puzzle; unset or empty selects the home
        // folder.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, AppFolderName);
    }
}
