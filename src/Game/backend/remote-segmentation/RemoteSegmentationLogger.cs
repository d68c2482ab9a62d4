using Microsoft.Extensions.Logging;

namespace Quorvel.Service.Remote.Segmentation.Internal;

/// <summary>The segmentation module's logger: passes messages on only while the module's verbose switch is on.</summary>
public sealed class RemoteSegmentationLogger(ILogger<RemoteSegmentationLogger> logger, RemoteSegmentationSettings settings) : ILogger
{
    private readonly ILogger _logger = logger;
    private readonly RemoteSegmentationSettings _settings = settings;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => _logger.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => _logger.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        if (_settings.Verbose)
            _logger.Log(logLevel, eventId, state, exception, formatter);
    }
}
