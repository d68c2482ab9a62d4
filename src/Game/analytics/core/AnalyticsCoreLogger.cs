using Microsoft.Extensions.Logging;

namespace Quorvel.Analytics.Core;

/// <summary>The analytics module's logger: writes only while the settings' verbose switch is on.</summary>
public sealed class AnalyticsCoreLogger : ILogger
{
    private readonly ILogger _logger;
    private readonly AnalyticsCoreSettings _settings;

    public AnalyticsCoreLogger(ILogger<AnalyticsCoreLogger> logger, AnalyticsCoreSettings settings)
    {
        _logger = logger;
        _settings = settings;
    }

    public bool IsEnabled(LogLevel logLevel) => _logger.IsEnabled(logLevel);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => _logger.BeginScope(state);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        if (_settings.Verbose)
            _logger.Log(logLevel, eventId, state, exception, formatter);
    }
}
