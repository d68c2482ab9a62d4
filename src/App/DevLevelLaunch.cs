/*
 * Starts the game directly on one catalogue level, without the usual root flow. Start builds the
 * service container and attaches a DevLevelRunner component, whose own Start later runs the
 * asynchronous part: bootstrap steps, level loading, canvas and screen, then the field handler.
 * The runner collects what it must dispose in a list as it goes, so a start that fails halfway can
 * still be released. Dispose takes this down in reverse and saves the preferences last.
 */
using Core.Game.Handlers.Abstractions;
using Core.Game.Handlers.Data;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Assets;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Cheats;
using Quorvel.Core.Game.Installers;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Installers;
using Quorvel.Core.Installers.Project;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Bootstrap;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Logging;
using Quorvel.Core.Root;
using Quorvel.Core.Storage;
using Quorvel.Engine.Async;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Prefs;
using Quorvel.Runtime.Core.Game.Data;
using Quorvel.Templates;
using Quorvel.Engine.UI;
using Quorvel.User;
using Quorvel.User.Bootstrap;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;
using Quorvel.User.Providers;
using Quorvel.Core.Root.Flow;
using Quorvel.Core.Cheats.Dev;

namespace Quorvel.App;

/// <summary>
/// Development start straight into one level: the user record, the catalogue and the puzzle field are composed
/// on their own, the level's screen is put on the main canvas and a field handler runs it. A won level is logged,
/// stored, and its finished picture stays on screen.
/// </summary>
public sealed class DevLevelLaunch : IDisposable
{
    private readonly PreferenceStore _preferences;
    private readonly GameContext _context;
    private readonly DevLevelRunner _runner;

    private DevLevelLaunch(PreferenceStore preferences, GameContext context, DevLevelRunner runner)
    {
        _preferences = preferences;
        _context = context;
        _runner = runner;
    }

    /// <summary>True when the level could not be started; the reason is logged and written to the error output.</summary>
    public bool Failed => _runner.Failed;

    /// <param name="levelPosition">The level's position in the catalogue, counted from 1.</param>
    public static DevLevelLaunch Start(GameEngine engine, int levelPosition, PreferenceStore preferences)
    {
        // Set before the engine objects below are created, so that engine messages logged during
        // their setup already reach this logger.
        EngineLog.Logger = LogManager.GetLogger("Engine");
        var assets = new AssetCatalog(logger: LogManager.GetLogger(nameof(AssetCatalog)));
        assets.AddSource(new LevelAssetSource(assets.Folder));
        assets.RegisterViewTemplates();
        preferences.Attach(engine);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();

        // The asset catalogue, preferences and camera exist before the container because they are
        // handed in as ready instances. The container does not dispose instances registered this
        // way, which is why the preferences are still usable after the context is gone.
        var context = new GameContext(
        [
            new LoggerInstaller(LogManager.Factory),
            new Bindings(services =>
            {
                services.AddSingleton<IAssetCatalog>(assets);
                services.AddSingleton(preferences);
                services.AddSingleton(new PersistentDataFolder(Application.PersistentDataPath));
                services.AddSingleton(new UserDataFolder(Application.PersistentDataPath));
                // Registered empty here; the runner attaches the canvas once it has been
                // instantiated.
                services.AddSingleton<IInstanceContainer<MainCanvas>, InstanceContainer<MainCanvas>>();
                services.DeclareCollection<IBootstrapInitialize>();
                services.DeclareCollection<IBaseInitialize>();
            }),
            new ApplicationEventSystemInstaller(),
            new MainCameraInstaller(camera),
            new StorageInstaller(),
            new UserInstaller(),
            new LevelsInstaller(),
            new AssetProviderInstaller(),
            new CheatRedirectorInstaller(developmentBuild: true),
            new CoreGameInstaller(),
        ]);
        var services = context.Build();
        // Added only after Build, since the runner resolves everything it needs from the finished
        // provider.
        var runner = new SceneObject("DevLevelLaunch").AddComponent(new DevLevelRunner(services, camera, levelPosition,
            services.GetRequiredService<ILoggerFactory>().CreateLogger(nameof(DevLevelLaunch))));
        return new DevLevelLaunch(preferences, context, runner);
    }

    /// <summary>
    /// The order matters: the runner's handler and view objects go while the services still exist,
    /// then the container, and saving last also catches preferences changed during that teardown.
    /// </summary>
    public void Dispose()
    {
        _runner.Release();
        _context.Dispose();
        _preferences.Save();
    }

    private sealed class Bindings(Action<IServiceCollection> install) : IInstaller
    {
        public void InstallBindings(IServiceCollection services) => install(services);
    }

    /// <summary>Runs the level once the engine's first frame starts, on the main thread.</summary>
    private sealed class DevLevelRunner : Component
    {
        private readonly IServiceProvider _services;
        private readonly Camera _camera;
        private readonly int _levelPosition;
        private readonly ILogger _logger;
        /// <summary>
        /// Filled in order of creation and emptied by Release. Whatever RunLevel acquires and must
        /// give back belongs here straight after it is obtained, or a later exception would leave
        /// it undisposed.
        /// </summary>
        private readonly List<IDisposable> _owned = [];

        public DevLevelRunner(IServiceProvider services, Camera camera, int levelPosition, ILogger logger)
        {
            _services = services;
            _camera = camera;
            _levelPosition = levelPosition;
            _logger = logger;
        }

        public bool Failed { get; private set; }

        /// <summary>
        /// Goes backwards so that dependants go before what they use: the end-of-game subscription,
        /// the handler, the canvas attachment, then the asset provider. Clearing the list makes a
        /// second call do nothing.
        /// </summary>
        public void Release()
        {
            for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
            _owned.Clear();
        }

        /// <summary>
        /// Nothing awaits this task, so Run has to report failures itself.
        /// </summary>
        protected override void Start() => Run().Forget();

        /// <summary>
        /// A failure sets Failed, is logged and printed, and asks the application to quit.
        /// Cancellation passes through without setting Failed or quitting.
        /// </summary>
        private async Task Run()
        {
            try
            {
                await RunLevel();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Failed = true;
                _logger.LogError(e, "The level could not be started: {0}", e.Message);
                Console.Error.WriteLine($"QuorvelPuzzle: level {_levelPosition} could not be started: {e.Message}");
                Application.Quit();
            }
        }

        private async Task RunLevel()
        {
            // The steps run one after another, each awaited before the next, and all before the
            // catalogue is read: its container may hold no instance until they have finished, and
            // the check below then throws.
            foreach (var step in _services.GetServices<IBootstrapInitialize>())
                await step.Initialize(CancellationToken.None);

            var assets = _services.GetRequiredService<IAssetProvider>();
            _owned.Add(assets);
            var catalogue = _services.GetRequiredService<InstanceContainer<LevelsDataContainer>>().Instance
                            ?? throw new InvalidOperationException("the level catalogue is not loaded");
            // Only the upper bound is checked here; the option parser already rejects values below
            // 1. With 20 levels, position 20 passes and 21 ends in Run's error path.
            if (_levelPosition > catalogue.Levels.Count)
                throw new ArgumentOutOfRangeException(nameof(_levelPosition),
                    $"the catalogue holds {catalogue.Levels.Count} levels; --level takes 1 to {catalogue.Levels.Count}");
            // From here on levelNumber counts from 0, so --level 3 reads Levels[2]. Stored
            // progress is looked up and written by this number, while log messages use the
            // position.
            var levelNumber = _levelPosition - 1;
            var reference = catalogue.Levels[levelNumber];
            var level = await assets.LoadAsset<LevelData>(reference.AssetKey)
                        ?? throw new InvalidOperationException($"the level asset '{reference.AssetKey}' is not a level");

            var canvas = await assets.InstantiateView<MainCanvas>(RootGameController.MainCanvasAssetKey, null);
            // Attaching publishes the canvas to services that resolve the container, and the
            // returned handle undoes it on release. It comes before the screen and handler are
            // created, so they can find the canvas there.
            _owned.Add(_services.GetRequiredService<IInstanceContainer<MainCanvas>>().Attach(canvas.Component));
            canvas.Component.SetCameraCanvas(_camera);
            _services.GetRequiredService<ICheatRedirector>().SetupCheatCanvas(canvas.Component.CheatContainer);

            var view = await assets.InstantiateView<CoreGameScreen>(CoreGameScreenTemplate.AssetKey, canvas.Component.Container);
            var screen = view.Component;
            screen.InitCheatRedirector(_services.GetRequiredService<ICheatRedirector>());
            screen.InitConfig(new AllowSkipDots());
            screen.SetLevelId(level.Id);
            // Levels without a finished picture skip the load, but the back image is reset either
            // way.
            if (!string.IsNullOrEmpty(level.Completed))
                screen.SetBackImage(await assets.LoadAsset<Sprite>($"{LevelAssetSource.LevelsFolder}/{level.Completed}"));
            screen.ResetBackImage();

            var user = _services.GetRequiredService<IUserDataProvider>();
            // Stays null when there is no progress list or no entry for this level; the state
            // passed on is then null and the level starts fresh.
            var stored = user.PassedLevelsData?.FirstOrDefault(info => info.LevelNumber == levelNumber)?.LevelState;
            // A finished level is played again from the start, as a replay chosen from the level list is.
            var state = stored is { IsFinished: false } ? stored : null;

            var handler = _services.GetRequiredService<Factory<IGameFieldHandler>>().Create();
            _owned.Add(handler);
            // Subscribed before Construct, so a win reported as early as construction is not
            // missed. Being added after the handler, the subscription is disposed before it.
            _owned.Add(handler.SubscribeEndGame(won => OnWon(user, levelNumber, level, won)));
            // Passes both countings of the level: for --level 3 these are 2 and 3.
            await handler.Construct(new FieldContainer(screen, level, state, levelNumber, levelNumber + 1, true, false), CancellationToken.None);
            _logger.LogInformation("Level {0} ({1}, {2} polygons) is ready to play", _levelPosition, level.Id, level.Polygons.Count);
        }

        /// <summary>
        /// Called through the end-of-game subscription. It records the won state under the
        /// zero-based number and clears the level state in progress, and Save comes after both so
        /// that they are stored together. Nothing is closed here, so the screen stays up.
        /// </summary>
        private void OnWon(IUserDataProvider user, int levelNumber, LevelData level, LevelState won)
        {
            user.UpdatePassedLevels(new LevelInfo(levelNumber, won));
            user.SetNewLevelState(null);
            user.Save();
            _logger.LogInformation("Level {0} ({1}) won in {2} s with {3} fills", _levelPosition, level.Id, won.InLevelSeconds,
                won.PolyRecords?.Count ?? 0);
        }
    }
}
