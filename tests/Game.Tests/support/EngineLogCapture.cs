using Microsoft.Extensions.Logging;
using Quorvel.Engine;

namespace Quorvel.Tests.Support;

/// <summary>
/// Copies what the engine's log receives (faults of work started without waiting) into a recorder under the
/// category "Engine". Only what is written on one engine's main thread is kept, since other tests log in parallel.
/// </summary>
public sealed class EngineLogCapture : IDisposable
{
    public const string Category = "Engine";

    private readonly GameEngine _engine;
    private readonly ILogger _logger;

    public EngineLogCapture(GameEngine engine, LogRecorder recorder)
    {
        _engine = engine;
        _logger = recorder.CreateLogger(Category);
        EngineLog.Written += OnWritten;
    }

    public void Dispose() => EngineLog.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message, Exception? exception)
    {
        if (ReferenceEquals(GameEngine.Current, _engine))
            _logger.Log(level, exception, "{0}", message);
    }
}
