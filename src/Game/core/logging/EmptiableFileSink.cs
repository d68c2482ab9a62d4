using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting;

namespace Quorvel.Core.Logging;

/// <summary>
/// The log file's sink, which can be emptied while the game runs: the file is closed, cut to nothing and opened
/// again, so the lines written after it start a fresh file under the same name.
/// </summary>
public sealed class EmptiableFileSink : ILogEventSink, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly ITextFormatter _formatter;
    private Logger? _file;

    public EmptiableFileSink(string path, ITextFormatter formatter)
    {
        _path = path;
        _formatter = formatter;
        _file = Open();
    }

    public void Emit(LogEvent logEvent)
    {
        lock (_gate) _file?.Write(logEvent);
    }

    /// <summary>Drops every line written so far; the error when the file could not be cut (later lines still go to it).</summary>
    public Exception? Empty()
    {
        lock (_gate)
        {
            if (_file == null) return null;
            _file.Dispose();
            try
            {
                using (new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e;
            }
            finally
            {
                _file = Open();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private Logger Open() => new LoggerConfiguration().MinimumLevel.Verbose().WriteTo.File(_formatter, _path).CreateLogger();
}
