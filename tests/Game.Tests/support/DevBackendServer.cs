using Quorvel.Tools.DevBackend;

namespace Quorvel.Tests.Support;

/// <summary>
/// The development backend on a free loopback port with a database of its own, with the signing salt and game
/// end point of the shipped settings, as the game reads them. It has no part in the game's main thread, so
/// it starts and stops on the thread pool: nothing of it waits for the test host to step a frame.
/// </summary>
public sealed class DevBackendServer : IDisposable
{
    private readonly string _databasePath = Path.Combine(Path.GetTempPath(), $"devbackend-{Guid.NewGuid():N}.db");

    public DevBackendServer(int interstitialCooldownSeconds = 45)
    {
        App = DevBackendApp.Create(new DevBackendOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = _databasePath,
            SettingsDirectory = RepoAssets.SettingsFolder,
            // The shipped salt, as the game's settings carry it: the server's own fallback would read the override variable.
            Salt = Quorvel.Core.Installers.Project.GameSettings.Read(RepoAssets.SettingsFolder).Backend.ProdSecret,
            InterstitialCooldownSeconds = interstitialCooldownSeconds,
        });
        Task.Run(() => App.StartAsync()).GetAwaiter().GetResult();
    }

    public DevBackendApp App { get; }

    public string Url => App.Address;

    public void Dispose()
    {
        Task.Run(() => App.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        File.Delete(_databasePath);
    }
}
