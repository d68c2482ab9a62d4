/*
 * Collects log entries in memory for tests to assert on. Loggers reach it through Factory and For,
 * or straight from CreateLogger, and all of them append to one queue in the order of writing,
 * whatever their category.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Quorvel.Tests.Support;

/// <summary>A logger provider that keeps every written entry, for asserting on log output.</summary>
public sealed class LogRecorder : ILoggerProvider
{
    /// <summary>
    /// Concurrent, because work off the main thread may log while a test reads.
    /// </summary>
    private readonly ConcurrentQueue<LogEntry> _entries = new();

    public LogRecorder()
    {
        Factory = new LoggerFactory([this]);
    }

    /// <summary>
    /// A fresh copy on each read, so it can be enumerated while logging goes on but does not grow
    /// afterwards.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();

    public ILoggerFactory Factory { get; }

    public ILogger<T> For<T>() => new Logger<T>(Factory);

    public ILogger CreateLogger(string categoryName) => new Recorder(this, categoryName);

    public void Dispose() { }

    private sealed class Recorder(LogRecorder owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The message is formatted at once, so later changes to the logged objects do not alter
        /// the entry.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
            => owner._entries.Enqueue(new LogEntry(category, logLevel, formatter(state, exception), exception));
    }
}

public sealed record LogEntry(string Category, LogLevel Level, string Message, Exception? Exception);
