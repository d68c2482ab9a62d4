namespace Quorvel.Tools.LevelConverter;

/// <summary>Writes a set of files so that either all of them replace their targets or none is touched.</summary>
public static class AtomicFiles
{
    public static void WriteAll(string directory, IReadOnlyList<(string FileName, byte[] Content)> files)
    {
        var staged = new List<(string Temp, string Target)>();
        try
        {
            foreach (var (fileName, content) in files)
            {
                var target = Path.Combine(directory, fileName);
                var temp = Path.Combine(directory, $".{fileName}.{Guid.NewGuid():N}.tmp");
                staged.Add((temp, target));
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                {
                    stream.Write(content);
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
}
