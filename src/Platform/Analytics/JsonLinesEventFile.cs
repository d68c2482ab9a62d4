using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Platform.Analytics;

/// <summary>
/// Appends one JSON object per line to a file, opening and closing the file for every line so that
/// each line is on disk before <see cref="Append"/> returns. A file that cannot be written is
/// reported once; later lines are still attempted (the folder may come back) but fail silently.
/// </summary>
public sealed class JsonLinesEventFile
{
    private readonly ILogger _logger;
    private readonly object _gate = new();
    private bool _failureReported;

    public JsonLinesEventFile(string path, ILogger logger)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        _logger = logger;
    }

    public string Path { get; }

    public void Append(JObject line)
    {
        var text = line.ToString(Formatting.None) + "\n";
        lock (_gate)
        {
            try
            {
                var folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                using var writer = new StreamWriter(stream);
                writer.Write(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (_failureReported)
                    return;
                _failureReported = true;
                _logger.LogError(e, "Cannot write analytics events to {0}; events for this back end are dropped: {1}",
                    Path, e.Message);
            }
        }
    }
}
