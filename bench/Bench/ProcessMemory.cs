using System.Text;

namespace Quorvel.Bench;

/// <summary>The process's resident memory from /proc (Linux): now, at its peak, and by kind of mapping.</summary>
internal static class ProcessMemory
{
    public static double ResidentMiB() => StatusKiB("VmRSS:") / 1024.0;

    public static double PeakResidentMiB() => StatusKiB("VmHWM:") / 1024.0;

    private static long StatusKiB(string field)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
        return line == null ? 0 : long.Parse(line[field.Length..].Trim().Split(' ')[0]);
    }

    /// <summary>
    /// Resident memory by mapping: the largest shared libraries and managed assemblies by name, the rest as
    /// "[anonymous]" (the managed heap, the native heap, the software driver's textures and buffers) and the like.
    /// </summary>
    public static string Breakdown()
    {
        var byName = new Dictionary<string, long>();
        string current = "[anonymous]";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                current = parts.Length < 6 ? "[anonymous]" : parts[5].Trim();
                if (current.StartsWith("/memfd:", StringComparison.Ordinal) || current.StartsWith("/dev/", StringComparison.Ordinal)) current = "[shared memory] " + current;
                else if (current.StartsWith('/')) current = Path.GetFileName(current);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kib = long.Parse(line[4..].Trim().Split(' ')[0]);
                byName[current] = byName.GetValueOrDefault(current) + kib;
            }
        }
        var text = new StringBuilder("resident by mapping (MiB):");
        var total = byName.Values.Sum();
        foreach (var (name, kib) in byName.OrderByDescending(p => p.Value).Take(12))
            text.Append($" {name} {kib / 1024.0:F1};");
        text.Append($" total {total / 1024.0:F1}");
        return text.ToString();
    }
}
