using Microsoft.Extensions.Logging;

namespace Quorvel.Core.Logging;

/// <summary>A module's logger: passes messages on only while the module's verbose switch is on.</summary>
public abstract class VerboseSwitchLogger(ILogger logger, Func<bool> verbose) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => logger.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => logger.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        if (verbose())
            logger.Log(logLevel, eventId, state, exception, formatter);
    }
}
