using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Game.States;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Installers;
using Quorvel.Core.Installers.Project;
using Quorvel.Core.Instances;
using Quorvel.Core.Menu;
using Quorvel.Core.Root;
using Quorvel.Core.Root.Flow;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Prefs;
using Quorvel.Platform.Consent;
using Quorvel.Tools.DevBackend;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// The whole game started in the shared window, on its own data and preference folders, with its backend on a
/// loopback address where nothing listens; played with finger 0 as a player would.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly RenderScene _scene;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-render-" + Guid.NewGuid().ToString("N"));
    private readonly ShellStartup.StartScene _start;

    /// <param name="userRecord">The "UserData" preference of an earlier run, or null for a first run.</param>
    public GameRun(RenderScene scene, string? userRecord = null)
    {
        _scene = scene;
        // The strip's order is shuffled; a fixed seed keeps the screenshots comparable from run to run.
        GameRandom.InitState(7);
        var data = Path.Combine(_folder, "data");
        var config = Path.Combine(_folder, "config");
        Directory.CreateDirectory(data);
        Application.ConfigureFor(scene.Engine, new ApplicationOptions { DataDirectory = data, ConfigDirectory = config });
        Preferences = new PreferenceStore(config);
        Preferences.SetString(StandInConsentSdk.AnswerKey, StandInConsentSdk.Accepted);
        if (userRecord != null) Preferences.SetString("UserData", userRecord);
        Preferences.Attach(scene.Engine);
        var assets = new AssetCatalog(Path.GetDirectoryName(FieldScene.LevelsFolder)!);
        var settings = ClientSettings.Write(Path.Combine(assets.Folder.Root, "settings"), Path.Combine(_folder, "settings"),
            ClientSettings.ClosedLoopbackUrl());
        _start = ShellStartup.Create(new ShellStartupOptions
        {
            Assets = assets,
            Preferences = Preferences,
            PersistentDataPath = data,
            Settings = Quorvel.Core.Installers.Project.GameSettings.Read(settings),
            LoggerFactory = NullLoggerFactory.Instance,
        });
    }

    public PreferenceStore Preferences { get; }

    public IState? State => Controller.CurrentState;

    public MenuCanvas Menu => Resolve<IInstanceContainer<MenuCanvas>>().Instance ?? throw new InvalidOperationException("no menu");

    public MainCanvas MainCanvas => Resolve<IInstanceContainer<MainCanvas>>().Instance ?? throw new InvalidOperationException("no main canvas");

    private RootGameController Controller =>
        _start.Context.Services!.GetServices<IInitializable>().OfType<RootGameController>().Single();

    public T Resolve<T>() where T : notnull => _start.Context.Services!.GetRequiredService<T>();

    /// <summary>Runs frames until the condition holds; fails after <paramref name="frames"/>.</summary>
    public void RunUntil(Func<bool> condition, int frames = 1200, string what = "the condition")
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            _scene.Host.Step(1);
        }
        if (!condition()) throw new TimeoutException($"{what} did not come within {frames} frames");
    }

    /// <summary>Waits until the menu is in with every card, the pictures of those in view drawn, and the loading cover has gone.</summary>
    public void WaitForMenu()
    {
        RunUntil(() => State is MainMenuState && Resolve<IInstanceContainer<MenuCanvas>>().Instance is { } menu
                       && menu.GetMenuLevelItems().Count > 0 && menu.PicturesInViewShown, what: "the menu");
        _scene.Host.Step(90);
    }

    public CoreGameState WaitForLevel()
    {
        RunUntil(() => State is CoreGameState { Screen: { Interactable: true, Puzzles.Count: > 0 } }, what: "the level");
        _scene.Host.Step(90);
        return (CoreGameState)State!;
    }

    /// <summary>Presses and lifts finger 0 on the middle of a control where it is drawn.</summary>
    public void Tap(Component control)
    {
        var input = _scene.Engine.Input;
        input.SetFinger(0, control.RectTransform.WorldRect.Center);
        _scene.Host.Step(1);
        input.ReleaseFinger(0);
        _scene.Host.Step(1);
    }

    /// <summary>Drags the leftmost piece of the strip onto its place, as a finger would, until the strip is empty.</summary>
    public void PlaceAllPieces(CoreGameState game)
    {
        var screen = game.Screen!;
        while (screen.Puzzles.Any(p => p.Active))
        {
            var piece = screen.Puzzles.Where(p => p.Active).OrderBy(p => p.RectTransform.WorldRect.Center.X).First();
            PieceCarry.Hold(_scene, screen.PuzzlePanelController, piece, Vector2.Zero);
            _scene.Engine.Input.ReleaseFinger(0);
            _scene.Host.Step(24);
        }
    }

    public void Dispose()
    {
        _start.Context.Dispose();
        Preferences.Dispose();
        foreach (var root in _scene.Engine.Scene.Roots.ToList()) root.Destroy();
        _scene.Host.Step(1);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A log file still open is left for the temp folder's own clean-up.
        }
    }
}
