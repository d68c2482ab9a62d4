using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>
/// Device and application facts for the running program. The host configures them once per process with
/// <see cref="Configure"/>; a test binds its own to its engine with <see cref="ConfigureFor"/>, which then wins on
/// that engine's main thread. Read before any configuration, the facts come from the real environment.
/// </summary>
public static class Application
{
    private static readonly Lock _gate = new();
    private static readonly ConditionalWeakTable<GameEngine, ApplicationInfo> _byEngine = new();
    private static ApplicationInfo? _configured;
    private static ApplicationInfo? _fromEnvironment;

    public static ApplicationInfo Configure(ApplicationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        lock (_gate)
        {
            if (_configured != null) throw new InvalidOperationException("Application is already configured for this process");
            return _configured = new ApplicationInfo(options);
        }
    }

    /// <summary>Facts for one engine only, so tests running side by side each keep their own folders.</summary>
    public static ApplicationInfo ConfigureFor(GameEngine engine, ApplicationOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var info = new ApplicationInfo(options);
        _byEngine.AddOrUpdate(engine, info);
        return info;
    }

    /// <summary>The facts in effect on the calling thread.</summary>
    public static ApplicationInfo Current
    {
        get
        {
            if (GameEngine.Current is { } engine && _byEngine.TryGetValue(engine, out var bound)) return bound;
            lock (_gate)
                return _configured ?? (_fromEnvironment ??= new ApplicationInfo());
        }
    }

    public static string PersistentDataPath => Current.PersistentDataPath;

    public static string ConfigPath => Current.ConfigPath;

    public static RuntimePlatform Platform => Current.Platform;

    public static bool IsMobilePlatform => Current.IsMobilePlatform;

    public static bool IsDevelopmentBuild => Current.IsDevelopmentBuild;

    public static NetworkReachability InternetReachability => Current.InternetReachability;

    public static string DeviceUniqueIdentifier => Current.DeviceUniqueIdentifier;

    public static string Identifier => Current.Identifier;

    public static string Version => Current.Version;

    public static SystemLanguage SystemLanguage => Current.SystemLanguage;

    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }

    public static LoadingPriority BackgroundLoadingPriority
    {
        get => Current.BackgroundLoadingPriority;
        set => Current.BackgroundLoadingPriority = value;
    }

    /// <summary>Real seconds since the engine started.</summary>
    public static double RealtimeSinceStartup => GameEngine.Current?.Time.RealTimeSinceStartup ?? 0;

    public static bool IsFocused => GameEngine.Current?.HasFocus ?? true;

    public static bool IsPaused => GameEngine.Current?.IsPaused ?? false;

    public static bool OpenURL(string url) => Current.OpenURL(url);

    /// <summary>Asks the current engine to quit after this frame.</summary>
    public static void Quit() => GameEngine.Current?.Quit();
}
