/*
 * Hosts the backend inside the test process for one test. Start builds the options, applies the
 * test's changes, creates the app and waits until it listens; NewClient then connects a client
 * with the matching salt and game. DisposeAsync stops the app and removes its database.
 */
using Quorvel.Tests.Backend.Support;
using Quorvel.Tools.DevBackend;

namespace Quorvel.Tools.Tests.DevBackend;

/// <summary>A development backend on a free loopback port with its own database and a hand-moved clock.</summary>
public sealed class DevBackendServer : IAsyncDisposable
{
    public const string Salt = "tools-test-salt";
    public const string Game = "test-game";

    private readonly string _databasePath = Path.Combine(Path.GetTempPath(), $"devbackend-{Guid.NewGuid():N}.db");

    private DevBackendServer(Action<DevBackendOptions>? configure)
    {
        var options = new DevBackendOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = _databasePath,
            Salt = Salt,
            GameEndPoint = Game,
            AccessTokenLifetimeSeconds = 60,
            Clock = Clock,
        };
        // Runs after the defaults, so a test can override any of them, but before Create reads the
        // options.
        configure?.Invoke(options);
        App = DevBackendApp.Create(options);
    }

    public ManualClock Clock { get; } = new(DateTimeOffset.UtcNow);
    public DevBackendApp App { get; }
    public FaultInjector Faults => App.Faults;
    /// <summary>
    /// Port 0 lets the system choose, so the address is read from the app after it has started.
    /// </summary>
    public string Url => App.Address;

    public static async Task<DevBackendServer> Start(Action<DevBackendOptions>? configure = null)
    {
        var server = new DevBackendServer(configure);
        await server.App.StartAsync();
        return server;
    }

    /// <summary>A loopback address where nothing listens: the backend is down.</summary>
    public static string ClosedUrl() => ClientSettings.ClosedLoopbackUrl();

    public BackendClient NewClient(FakeDeviceInfo? device = null) => new(Url, Salt, Game, device);

    public async ValueTask DisposeAsync()
    {
        await App.DisposeAsync();
        // Pooled connections keep the file open, which would make the delete fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        File.Delete(_databasePath);
    }
}
