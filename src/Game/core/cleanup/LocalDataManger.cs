using Quorvel.Core.Storage;

namespace Quorvel.Core.Cleanup;

/// <summary>Deletes the preference store and the files directly inside the data folder (never its sub-folders).</summary>
public static class LocalDataManger
{
    public static void DeleteAll(IPreferencesWipe preferences, string persistentDataPath, IReadOnlyCollection<string>? keep = null)
    {
        preferences.DeleteAll();
        DeleteFilesIn(persistentDataPath, keep);
    }

    /// <summary>
    /// Deletes every file directly inside <paramref name="folder"/> except those named in <paramref name="keep"/>
    /// (full paths); a link is removed, never its target.
    /// </summary>
    public static void DeleteFilesIn(string folder, IReadOnlyCollection<string>? keep = null)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Directory.Exists(folder)) return;
        var failures = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.TopDirectoryOnly))
        {
            if (keep != null && keep.Contains(Path.GetFullPath(file))) continue;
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
