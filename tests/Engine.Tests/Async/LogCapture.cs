using Microsoft.Extensions.Logging;

namespace Quorvel.Engine.Tests.Async;

/// <summary>Collects engine log entries raised while it lives; tests filter by their own exceptions, since other tests log in parallel.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message, Exception? Exception)> _entries = new();

    public LogCapture() => EngineLog.Written += OnWritten;

    public int CountFor(Exception exception)
    {
        lock (_entries) return _entries.Count(e => ReferenceEquals(e.Exception, exception));
    }

    public int CountContaining(string text)
    {
        lock (_entries) return _entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose() => EngineLog.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message, Exception? exception)
    {
        lock (_entries) _entries.Add((level, message, exception));
    }
}
