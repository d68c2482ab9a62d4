using Quorvel.Core.Storage;

namespace Quorvel.Core.Cleanup;

/// <summary>Deletes the preference store and the files directly inside the data folder (never its sub-folders).</summary>
public static class LocalDataManger
{
    public static void DeleteAll(IPreferencesWipe preferences, string persistentDataPath)
    {
        preferences.DeleteAll();
        DeleteFilesIn(persistentDataPath);
    }

    /// <summary>Deletes every file directly inside <paramref name="folder"/>; a link is removed, never its target.</summary>
    public static void DeleteFilesIn(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Directory.Exists(folder)) return;
        var failures = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.TopDirectoryOnly))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures.Add($"{Path.GetFileName(file)}: {e.Message}");
            }
        }
        if (failures.Count > 0)
            throw new IOException("Could not delete every data file: " + string.Join("; ", failures));
    }
}
