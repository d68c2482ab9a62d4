/*
 * Collects formatted log messages in memory, guarded by a lock on the list so that code under test
 * may log from any thread while a test reads.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.Engine.Tests;

/// <summary>Keeps every log entry so tests can check what was reported.</summary>
public sealed class ListLogger : ILogger
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        // Returns a copy, so callers can enumerate it without holding the lock.
        get { lock (_entries) return _entries.ToList(); }
    }

    public IEnumerable<string> At(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Only the formatted text is kept; the exception object itself is not stored.
        lock (_entries) _entries.Add((logLevel, formatter(state, exception)));
    }
}
