using Microsoft.Extensions.Logging;
using Quorvel.Engine;

namespace Quorvel.Core.Logging;

/// <summary>
/// The process-wide logger factory, built on first use: console and "Current.log" in the data folder.
/// Disposed when the application quits, which flushes and closes the file.
/// </summary>
public static class LogManager
{
    public const string LogsFile = "Current.log";

    private static readonly object Gate = new();
    private static string? _dataFolder;
    private static ILogger? _globalLogger;
    private static ILoggerFactory? _loggerFactory;
    private static EmptiableFileSink? _file;
    private static GameEngine? _quitSource;
    private static volatile bool _isInit;
    private static volatile bool _closed;

    /// <summary>The data folder joined with <see cref="LogsFile"/>.</summary>
    public static string PathToLogs => Path.Combine(DataFolder, LogsFile);

    /// <summary>The log file the running factory holds open, or null before the first log line and after the quit.</summary>
    public static string? FileInUse => _isInit && !_closed ? Path.GetFullPath(PathToLogs) : null;

    /// <summary>The "Global" logger.</summary>
    public static ILogger Logger
    {
        get
        {
            EnsureInitialized();
            return _globalLogger!;
        }
    }

    public static ILoggerFactory Factory
    {
        get
        {
            EnsureInitialized();
            return _loggerFactory!;
        }
    }

    private static string DataFolder => _dataFolder ?? Application.PersistentDataPath;

    /// <summary>Sets the folder of the log file; only before first use.</summary>
    public static void UseDataFolder(string dataFolder)
    {
        lock (Gate)
        {
            if (_isInit) throw new InvalidOperationException("Logging is already running; set its folder before first use.");
            _dataFolder = dataFolder;
        }
    }

    /// <summary>Empties the log file in use, if any: what was written before is gone, later lines go on in it.</summary>
    public static void EmptyFileInUse()
    {
        Exception? error;
        lock (Gate)
        {
            if (!_isInit || _closed) return;
            error = _file?.Empty();
        }
        if (error != null) Logger.LogWarning("The log file {0} could not be emptied: {1}", PathToLogs, error.Message);
    }

    /// <summary>A logger named after <typeparamref name="T"/>'s full type name.</summary>
    public static ILogger GetLogger<T>() => Factory.CreateLogger(typeof(T).FullName ?? typeof(T).Name);

    public static ILogger GetLogger(string categoryName) => Factory.CreateLogger(categoryName);

    private static void EnsureInitialized()
    {
        if (_isInit) return;
        lock (Gate)
        {
            if (_isInit) return;
            _loggerFactory = LogFactoryBuilder.Create(PathToLogs, out _file);
            _globalLogger = _loggerFactory.CreateLogger("Global");
            _quitSource = GameEngine.Current;
            if (_quitSource != null) _quitSource.Quitting += OnQuit;
            _isInit = true;
        }
    }

    private static void OnQuit()
    {
        lock (Gate)
        {
            if (_quitSource != null) _quitSource.Quitting -= OnQuit;
            _quitSource = null;
            _loggerFactory?.Dispose();
            _closed = true;
        }
    }
}
