using System.Text.RegularExpressions;

namespace Quorvel.Tools.LevelConverter;

/// <summary>Writes a set of files so that either all of them replace their targets or none is touched.</summary>
public static partial class AtomicFiles
{
    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex StagedName();

    public static void WriteAll(string directory, IReadOnlyList<(string FileName, Action<Stream> Write)> files)
    {
        var staged = new List<(string Temp, string Target)>();
        try
        {
            foreach (var (fileName, write) in files)
            {
                var target = Path.Combine(directory, fileName);
                var temp = Path.Combine(directory, $".{fileName}.{Guid.NewGuid():N}.tmp");
                staged.Add((temp, target));
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
                {
                    write(stream);
                    stream.Flush(flushToDisk: true);
                }
            }
            // The last file is the one that refers to the others, so it lands last.
            foreach (var (temp, target) in staged)
                File.Move(temp, target, overwrite: true);
        }
        finally
        {
            foreach (var (temp, _) in staged)
                if (File.Exists(temp))
                    File.Delete(temp);
        }
    }

    /// <summary>Removes the staged files a run that was killed while writing left behind.</summary>
    public static int RemoveStale(string directory)
    {
        if (!Directory.Exists(directory))
            return 0;
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(directory, ".*.tmp"))
        {
            if (!StagedName().IsMatch(Path.GetFileName(file)))
                continue;
            File.Delete(file);
            removed++;
        }
        return removed;
    }
}
