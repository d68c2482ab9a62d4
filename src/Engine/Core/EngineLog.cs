using Microsoft.Extensions.Logging;

namespace Quorvel.Engine;

/// <summary>
/// The engine's own log: unobserved faults of fire-and-forget work, failures inside frame callbacks and
/// engine warnings. Thread-safe. Writes to the console until the application sets <see cref="Logger"/>.
/// </summary>
public static class EngineLog
{
    private static volatile ILogger _logger = new ConsoleEngineLogger();

    /// <summary>Where engine messages go; setting null restores the console writer.</summary>
    public static ILogger Logger
    {
        get => _logger;
        set => _logger = value ?? new ConsoleEngineLogger();
    }

    /// <summary>Raised on the writing thread for every message, after the logger has it (a developer console, tests).</summary>
    public static event Action<LogLevel, string, Exception?>? Written;

    /// <summary>A fault of work nobody awaited.</summary>
    public static void UnobservedError(Exception exception) =>
        Write(LogLevel.Error, $"Unobserved error: {exception.Message}", exception);

    /// <summary>A failure inside an engine callback (a posted continuation, a tween callback) that the frame survived.</summary>
    public static void CallbackError(string where, Exception exception) =>
        Write(LogLevel.Error, $"{where} failed: {exception.Message}", exception);

    public static void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Info(string message) => Write(LogLevel.Information, message, null);

    public static void Debug(string message) => Write(LogLevel.Debug, message, null);

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        var logger = _logger;
        if (logger.IsEnabled(level)) logger.Log(level, exception, "[Engine] {0}", message);
        Written?.Invoke(level, message, exception);
    }
}
