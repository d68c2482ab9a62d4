using Quorvel.Core.Installers;
using Quorvel.Core.Logging;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Prefs;
using Quorvel.Core.Installers.Project;
using Quorvel.Core.Root.Flow;
using Quorvel.Service.HTTP.Authorized.Internal.Encryptor;

namespace Quorvel.App;

/// <summary>Builds the game's start scene on the engine: logging, assets, preferences, then the shell's context.</summary>
public sealed class ShellLaunch : IDisposable
{
    private readonly PreferenceStore _preferences;
    private readonly ShellStartup.StartScene _scene;

    private ShellLaunch(PreferenceStore preferences, ShellStartup.StartScene scene)
    {
        _preferences = preferences;
        _scene = scene;
    }

    /// <summary>
    /// Reads the shipped settings on a pool thread: started before the window opens, it runs beside it (the first use of
    /// the JSON library costs a few hundred milliseconds). A fault surfaces in <see cref="Start"/>.
    /// </summary>
    public static Task<GameSettings> ReadSettings() =>
        Task.Run(() => GameSettings.Read(Path.Combine(Path.GetFullPath(FolderAssetSource.DefaultRoot), "settings"), SigningSecret.FromEnvironment()));

    /// <param name="settings">The settings being read by <see cref="ReadSettings"/>.</param>
    /// <param name="startLevel">With a development build: the zero-based level entered once start-up is over, instead of the menu.</param>
    /// <param name="importFile">An SVG drawing to add as the player's picture once the menu shows.</param>
    public static ShellLaunch Start(GameEngine engine, PreferenceStore preferences, Task<GameSettings> settings, int? startLevel = null,
        string? importFile = null)
    {
        EngineLog.Logger = LogManager.GetLogger("Engine");
        var assets = new AssetCatalog(logger: LogManager.GetLogger(nameof(AssetCatalog)));
        preferences.Attach(engine);
        var scene = ShellStartup.Create(new ShellStartupOptions
        {
            Assets = assets,
            Preferences = preferences,
            PersistentDataPath = Application.PersistentDataPath,
            DevelopmentBuild = Application.IsDevelopmentBuild,
            Settings = settings.GetAwaiter().GetResult(),
            StartLevel = startLevel,
            ImportFile = importFile,
        });
        return new ShellLaunch(preferences, scene);
    }

    public void Dispose()
    {
        _scene.Context.Dispose();
        _preferences.Save();
    }
}
