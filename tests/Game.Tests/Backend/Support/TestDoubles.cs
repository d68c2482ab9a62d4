/*
 * In-memory or controllable replacements for the device, storage, assets, clock and logger that
 * the backend tests hand to real services. They keep state in plain properties or collections that
 * a test can set beforehand or inspect afterwards. SettingsAssetProvider is the exception: it
 * falls back to the real settings files unless a test overrides a key.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Quorvel.Core.Assets;
using Quorvel.Core.Storage;
using Quorvel.Service.Device;

namespace Quorvel.Tests.Backend.Support;

public sealed class FakeDeviceInfo : IDeviceInfo
{
    /// <summary>
    /// The folder is only named, not created; a test that plants a file in it must create it first.
    /// </summary>
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "quorvel-tests", Guid.NewGuid().ToString("N"));
    public bool IsNetworkReachable { get; set; } = true;
    public string DeviceUniqueIdentifier { get; set; } = "device-" + Guid.NewGuid().ToString("N");
    public string ApplicationIdentifier { get; set; } = "com.quorvel.puzzle";
    public string ApplicationVersion { get; set; } = "1.2.3";
    public string SystemLanguage { get; set; } = "English";
    public string Platform { get; set; } = "LinuxPlayer";
    public bool IsDevelopmentBuild { get; set; }
}

public sealed class MemoryStorage : IStorage
{
    private readonly ConcurrentDictionary<string, string> _values = new();

    /// <summary>
    /// A key that was never written reads as an empty string, not null.
    /// </summary>
    public string Read(string key) => _values.GetValueOrDefault(key, "");

    public void Write(string key, string newValue) => _values[key] = newValue;
}

/// <summary>Settings assets read from the repository's assets/settings folder, or given in memory.</summary>
public sealed class SettingsAssetProvider : IAssetProvider
{
    private readonly Dictionary<string, string> _overrides = new();

    public bool Disposed { get; private set; }

    public static string SettingsDirectory
    {
        get
        {
            // Climbs from the test binaries towards the root and takes the nearest assets/settings
            // folder, so it works at any build output depth.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "settings");
                if (Directory.Exists(candidate))
                    return candidate;
            }
            throw new DirectoryNotFoundException("assets/settings not found above the test folder");
        }
    }

    /// <summary>
    /// Goes straight to the file, so overrides given through With have no effect here.
    /// </summary>
    public static T Read<T>(string key) => JsonConvert.DeserializeObject<T>(File.ReadAllText(Path.Combine(SettingsDirectory, key + ".json")))!;

    public SettingsAssetProvider With(string key, string json)
    {
        _overrides[key] = json;
        return this;
    }

    public Task<T?> LoadAsset<T>(string address, CancellationToken cancellationToken = default) where T : class
    {
        // An override wins and no file is needed for it. Without one, a missing file throws from
        // the call itself rather than through the returned task, because the method is not async.
        var json = _overrides.TryGetValue(address, out var text) ? text : File.ReadAllText(Path.Combine(SettingsDirectory, address + ".json"));
        return Task.FromResult(JsonConvert.DeserializeObject<T>(json));
    }

    public void Dispose() => Disposed = true;
}

/// <summary>
/// Time stands still until Advance is called, which makes waits and expiry repeatable.
/// </summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>Keeps every formatted log line.</summary>
public sealed class CapturingLogger<T> : ILogger<T>
{
    private readonly ConcurrentQueue<(LogLevel Level, string Line)> _entries = new();

    /// <summary>
    /// Each read copies the queue, so a list taken earlier does not grow with later entries.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. _entries.Select(e => e.Line)];

    public IReadOnlyList<(LogLevel Level, string Line)> Entries => [.. _entries];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// Every level is on, so a missing entry means the code under test did not log it.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The text is formatted at once; the exception itself is not kept, only what the formatter
    /// makes of it.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        => _entries.Enqueue((logLevel, formatter(state, exception)));
}
