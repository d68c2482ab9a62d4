/*
 * Filters by level, formats the line on the calling thread and then writes it under a shared lock.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.Engine;

/// <summary>The engine log's fallback: one line per message on standard error, serialised by a lock.</summary>
public sealed class ConsoleEngineLogger : ILogger
{
    /// <summary>
    /// Static, so separate logger instances also take turns.
    /// </summary>
    private static readonly object Gate = new();

    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// None is the highest level value and would pass the minimum test, so it is excluded by name.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= MinimumLevel;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{logLevel}] {formatter(state, exception)}";
        // One lock spans both writes, so another logger's line cannot fall between a message and
        // its exception.
        lock (Gate)
        {
            Console.Error.WriteLine(line);
            if (exception != null) Console.Error.WriteLine(exception);
        }
    }
}
