using Microsoft.Extensions.Logging;

namespace com.quorvel.modules.login_service.Internal;

/// <summary>The login module's logger: passes messages on only while the module's verbose switch is on.</summary>
public sealed class UserLoginLogger(ILogger<UserLoginLogger> logger, LoginSettings settings) : ILogger
{
    private readonly ILogger _logger = logger;
    private readonly LoginSettings _settings = settings;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => _logger.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => _logger.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        if (_settings.Verbose)
            _logger.Log(logLevel, eventId, state, exception, formatter);
    }
}
