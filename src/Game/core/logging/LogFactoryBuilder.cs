using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Extensions.Logging;
using ILogger = Microsoft.Extensions.Logging.ILogger;

namespace Quorvel.Core.Logging;

/// <summary>
/// Builds the game's logger factory: every level from trace up, to the console and to a log file, one line an entry.
/// A log file that cannot be opened is reported on the console and left out; the game goes on.
/// </summary>
public static class LogFactoryBuilder
{
    public const string FileTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:lj}";
    public const string ConsoleTemplate = "[{Timestamp:HH:mm:ss} {Level:u3}] {Message:lj}";

    public static ILoggerFactory Create(string logFilePath, Action<LoggerConfiguration>? extraSinks = null, bool console = true) =>
        Create(logFilePath, out _, extraSinks, console);

    /// <param name="file">The sink of the log file, or null when the file cannot be written.</param>
    public static ILoggerFactory Create(string logFilePath, out EmptiableFileSink? file, Action<LoggerConfiguration>? extraSinks = null,
        bool console = true)
    {
        file = null;
        var configuration = new LoggerConfiguration().MinimumLevel.Verbose();
        if (console) configuration.WriteTo.Console(new OneLineFormatter(ConsoleTemplate));
        extraSinks?.Invoke(configuration);

        var fileError = TryPrepareFile(logFilePath);
        if (fileError == null)
            configuration.WriteTo.Sink(file = new EmptiableFileSink(logFilePath, new OneLineFormatter(FileTemplate)));

        var provider = new SerilogLoggerProvider(configuration.CreateLogger(), dispose: true);
        var factory = new LoggerFactory(new[] { provider }, new LoggerFilterOptions { MinLevel = LogLevel.Trace });
        if (fileError != null)
            factory.CreateLogger("Global").LogWarning("Log file {0} cannot be written, logging to the console only: {1}",
                logFilePath, fileError.Message);
        return factory;
    }

    private static Exception? TryPrepareFile(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e;
        }
    }
}
