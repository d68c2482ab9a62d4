namespace Quorvel.Bench;

/// <summary>Command-line options and the summary statistic shared by the harnesses.</summary>
internal static class BenchArgs
{
    /// <summary>The integer after <paramref name="name"/>, or <paramref name="fallback"/> when it is missing or below <paramref name="min"/>.</summary>
    public static int IntOr(string[] args, string name, int fallback, int min = 1)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v >= min ? v : fallback;
    }

    /// <summary>The value after <paramref name="name"/>, or null when it is missing.</summary>
    public static string? StringOr(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Deletes a run's data folder, waiting a moment for card pictures still being written when the first try fails.</summary>
    public static void DeleteFolder(string folder)
    {
        for (var attempt = 0; ; attempt++)
        {
            try { Directory.Delete(folder, recursive: true); return; }
            catch (IOException) when (attempt < 10) { Thread.Sleep(100); }
        }
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
