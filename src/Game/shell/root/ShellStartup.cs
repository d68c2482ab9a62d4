using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Common.Settings.Sound;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Audio;
using Quorvel.Core.Assets;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Installers;
using Quorvel.Core.Loading;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Level.Pictures;
using Quorvel.Core.Menu;
using Quorvel.Core.Menu.Pictures;
using Quorvel.Core.Logging;
using Quorvel.Core.Storage;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Prefs;
using Quorvel.Templates;
using Quorvel.User.Bootstrap;
using Quorvel.User.Providers;
using Quorvel.Core.Installers.Project;
using Quorvel.Core.Bootstrap.Sequence;

namespace Quorvel.Core.Root.Flow;

/// <summary>What the start scene is made of, given by its host.</summary>
public sealed class ShellStartupOptions
{
    public required AssetCatalog Assets { get; init; }

    public required PreferenceStore Preferences { get; init; }

    public required string PersistentDataPath { get; init; }

    /// <summary>Where the card-sized copies of the pictures are kept; "cache/cards" in the data folder when null.</summary>
    public string? CardPictureFolder { get; init; }

    public bool DevelopmentBuild { get; init; }

    /// <summary>The settings records of the module installers (see <see cref="GameSettings.Read"/>).</summary>
    public required GameSettings Settings { get; init; }

    /// <summary>The logger factory for the whole game; <see cref="LogManager"/>'s when null.</summary>
    public ILoggerFactory? LoggerFactory { get; init; }

    /// <summary>Start-up steps to run after the built-in ones.</summary>
    public Action<InitialSequenceBuilder>? ExtraSteps { get; init; }

    /// <summary>Installers of the modules installed beside the shell, run after it.</summary>
    public IReadOnlyList<IInstaller> ModuleInstallers { get; init; } = Array.Empty<IInstaller>();

    /// <summary>Bindings added last; a host or test may replace earlier ones here (<c>services.Replace</c>).</summary>
    public Action<IServiceCollection>? ExtraBindings { get; init; }

    public int ReservedMemory { get; init; } = 10;

    /// <summary>A development run's level number, entered once start-up is over instead of the menu.</summary>
    public int? StartLevel { get; init; }

    /// <summary>An SVG drawing to add as the player's picture once the menu has been shown.</summary>
    public string? ImportFile { get; init; }

    /// <summary>The audio the game plays through; the calling thread's engine's when null.</summary>
    public AudioSystem? Audio { get; init; }
}

/// <summary>Builds the start scene: camera, preloader, and the entry point that runs the game's context.</summary>
public static class ShellStartup
{
    public sealed record StartScene(GameContext Context, Preloader Preloader, Camera Camera, ApplicationEntryPoint EntryPoint);

    /// <summary>Builds the scene and checks the object graph (a <see cref="CompositionException"/> here means nothing runs).</summary>
    public static StartScene Create(ShellStartupOptions options)
    {
        options.Assets.RegisterViewTemplates();
        options.Assets.AddSource(new LevelAssetSource(options.Assets.Folder, new JsonAssetSource(options.Assets.Folder)));
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        var preloader = new PreloaderTemplate().Instantiate().GetComponent<Preloader>()!;
        var loggerFactory = options.LoggerFactory ?? LogManager.Factory;
        var pictures = new PlayerPictureLibrary(options.PersistentDataPath, loggerFactory.CreateLogger<PlayerPictureLibrary>());
        var playerPictures = new PlayerPictureAssetSource(pictures);
        options.Assets.AddSource(playerPictures);
        var cardPictures = new CardPictureSource(options.CardPictureFolder ?? Path.Combine(options.PersistentDataPath, "cache", "cards"),
            [playerPictures, options.Assets.Folder], loggerFactory.CreateLogger<CardPictureSource>());
        options.Assets.AddSource(cardPictures);
        var audio = options.Audio ?? GameEngine.Current?.Audio ?? new AudioSystem(new FrameTime());
        GameSounds.Configure(audio, options.Assets.Folder.Root);

        var installers = new List<IInstaller>
        {
            new LoggerInstaller(loggerFactory),
            new DelegateInstaller(services =>
            {
                services.AddSingleton<IAssetCatalog>(options.Assets);
                services.AddSingleton(options.Preferences);
                services.AddSingleton<IAudio>(audio);
                services.AddSingleton(new PersistentDataFolder(options.PersistentDataPath));
                services.AddSingleton(new UserDataFolder(options.PersistentDataPath));
                services.AddSingleton(provider => new DevLevelStart(options.StartLevel, provider.GetRequiredService<IUserDataProvider>()));
                services.BindInterfacesAndSelfTo<SaveFailureNotice>();
            }),
            new ApplicationEventSystemInstaller(),
            new SessionTrackerInstaller(),
        };
        installers.AddRange(SettingsAssetInstallers.For(options.Settings, options.PersistentDataPath));
        installers.AddRange(
        [
            new MainCameraInstaller(camera),
            new PreloaderInstaller(preloader),
            new ProjectInstaller(new MainInstaller(options.Settings.InternetConnection, new BootstrapInstaller(options.ExtraSteps)),
                options.DevelopmentBuild),
            new PlayerPicturesInstaller(pictures),
            // After the pictures, whose copies these are.
            new DelegateInstaller(services => services.AddSingleton<ICleanupEntity>(cardPictures)),
            new PictureImportInstaller(options.ImportFile),
        ]);
        installers.AddRange(options.ModuleInstallers);
        if (options.ExtraBindings != null) installers.Add(new DelegateInstaller(options.ExtraBindings));

        var context = new GameContext(installers);
        // The sound switch holds from the first frame: nothing of the game has played yet.
        context.Build().GetRequiredService<SoundSetting>().Apply();
        var entry = new SceneObject("ApplicationEntryPoint")
            .AddComponent(new ApplicationEntryPoint(context, loggerFactory.CreateLogger(nameof(ApplicationEntryPoint)), options.ReservedMemory));
        return new StartScene(context, preloader, camera, entry);
    }

    private sealed class DelegateInstaller(Action<IServiceCollection> install) : IInstaller
    {
        public void InstallBindings(IServiceCollection services) => install(services);
    }
}
