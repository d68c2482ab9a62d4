/*
 * Wraps a logger that the injected factory makes under the bare class name of T, and forwards each
 * call to it unchanged. LoggerInstaller binds it for the open generic ILogger, so T is whatever
 * class the injected type names.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.Core.Logging;

/// <summary>An injected logger, named after the short class name of the object that receives it.</summary>
public sealed class ShortNameLogger<T> : ILogger<T>
{
    private readonly ILogger _logger;

    public ShortNameLogger(ILoggerFactory factory)
    {
        _logger = factory.CreateLogger(CategoryName);
    }

    public static string CategoryName
    {
        get
        {
            // The name of a generic type ends in a backtick and its parameter count, so
            // StateMachine`1 is cut to StateMachine.
            var name = typeof(T).Name;
            var tick = name.IndexOf('`');
            return tick >= 0 ? name[..tick] : name;
        }
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => _logger.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => _logger.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
        => _logger.Log(logLevel, eventId, state, exception, formatter);
}
