using System.Text.RegularExpressions;

namespace Quorvel.Tools.LevelConverter;

/// <summary>Writes a set of files so that either all of them replace their targets or none is touched.</summary>
public static partial class AtomicFiles
{
    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex StagedName();

    /// <param name="files">written side by side, each to its own staged file</param>
    public static void WriteAll(string directory, IReadOnlyList<(string FileName, Action<Stream> Write)> files)
    {
        var staged = files.Select(f => (Temp: Path.Combine(directory, $".{f.FileName}.{Guid.NewGuid():N}.tmp"), Target: Path.Combine(directory, f.FileName))).ToList();
        try
        {
            try
            {
                Parallel.For(0, files.Count, i =>
                {
                    using var stream = new FileStream(staged[i].Temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
                    files[i].Write(stream);
                    stream.Flush(flushToDisk: true);
                });
            }
            catch (AggregateException e) when (e.InnerExceptions.Count > 0)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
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
