using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Core.Installers.Project;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Logging;
using Quorvel.Core.Menu;
using Quorvel.Core.Root;
using Quorvel.Core.Root.Flow;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Prefs;
using Quorvel.Engine.Raylib;
using Quorvel.Platform.Consent;
using ClientSettings = Quorvel.Tools.DevBackend.ClientSettings;

namespace Quorvel.Bench;

/// <summary>
/// The whole game composed as the game's launch composes it (console and <c>Current.log</c> logging, the shipped
/// assets and settings, the real renderer) in its own engine, over a data folder the caller owns. The consent
/// form is answered beforehand, as on every start after the first. The pointer is driven by the benchmark.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly PreferenceStore _preferences;

    /// <param name="folder">Holds the game's "data", "config" and "settings" folders; a fresh one is a first start.</param>
    /// <param name="bindings">Bindings added last, as a host may (<c>services.Replace</c>).</param>
    public GameSession(string folder, string backendUrl, DesktopHostOptions hostOptions, Action<Microsoft.Extensions.DependencyInjection.IServiceCollection>? bindings = null)
    {
        Clock = Stopwatch.StartNew();
        // As the game does: the settings are read beside the window's opening.
        var shipped = Path.Combine(FolderAssetSource.DefaultRoot, "settings");
        var settings = Task.Run(() => GameSettings.Read(ClientSettings.Write(shipped, Path.Combine(folder, "settings"), backendUrl),
            Quorvel.Service.HTTP.Authorized.Internal.Encryptor.SigningSecret.FromEnvironment()));
        Engine = new GameEngine();
        Host = new DesktopHost(Engine, hostOptions);
        WindowOpenMs = Clock.Elapsed.TotalMilliseconds;

        Application.Configure(new ApplicationOptions { DataDirectory = Path.Combine(folder, "data") });
        LogManager.UseDataFolder(Application.PersistentDataPath);
        EngineLog.Logger = LogManager.GetLogger("Engine");
        var assets = new AssetCatalog(logger: LogManager.GetLogger(nameof(AssetCatalog)));
        _preferences = new PreferenceStore(Application.ConfigPath, LogManager.GetLogger(nameof(PreferenceStore)));
        if (!_preferences.HasKey(StandInConsentSdk.AnswerKey)) _preferences.SetString(StandInConsentSdk.AnswerKey, StandInConsentSdk.Accepted);
        _preferences.Attach(Engine);
        Scene = ShellStartup.Create(new ShellStartupOptions
        {
            Assets = assets,
            Preferences = _preferences,
            PersistentDataPath = Application.PersistentDataPath,
            DevelopmentBuild = Application.IsDevelopmentBuild,
            Settings = settings.GetAwaiter().GetResult(),
            ExtraBindings = bindings,
        });
        CompositionMs = Clock.Elapsed.TotalMilliseconds - WindowOpenMs;
    }

    /// <summary>Started just before the engine and the window are made.</summary>
    public Stopwatch Clock { get; }

    public double WindowOpenMs { get; }

    public double CompositionMs { get; }

    public GameEngine Engine { get; }

    public DesktopHost Host { get; }

    public ShellStartup.StartScene Scene { get; }

    public int Frames { get; private set; }

    /// <summary>When set, <see cref="RunUntil"/> and <see cref="Step"/> run frames with the window's clock instead of fixed steps.</summary>
    public bool RealTimeFrames { get; set; }

    public RootGameController Controller => Scene.Context.Services!.GetServices<IInitializable>().OfType<RootGameController>().Single();

    public T Resolve<T>() where T : notnull => Scene.Context.Services!.GetRequiredService<T>();

    public MenuCanvas? Menu => Resolve<IInstanceContainer<MenuCanvas>>().Instance;

    /// <summary>The menu state is in, its list holds a card for every level of the catalogue, and the cards in view show their pictures.</summary>
    public bool MenuComplete =>
        Controller.CurrentState is MainMenuState
        && Menu is { } menu
        && Resolve<InstanceContainer<LevelsDataContainer>>().Instance is { } levels
        && menu.GetMenuLevelItems().Count == levels.Levels.Count
        && menu.PicturesInViewShown;

    /// <summary>One frame with the window's own clock (the game's pacing) or, with <paramref name="dt"/>, a fixed step.</summary>
    public void Frame(float? dt = null)
    {
        Host.RunFrame(dt ?? Raylib_cs.Raylib.GetFrameTime());
        Frames++;
    }

    /// <summary>One frame as the game's own loop runs it: stepped and paced by the host (Raylib's pacing off).</summary>
    public void PacedFrame()
    {
        Host.RunPacedFrame();
        Frames++;
    }

    /// <summary>The wait after a <see cref="PacedFrame"/>, as the game's loop waits: posted work resumes as it arrives.</summary>
    public void WaitForNextFrame() => Host.WaitForNextFrame();

    /// <summary>Runs fixed-step frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 20_000)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i >= maxFrames)
                throw new TimeoutException($"{what}: not reached after {maxFrames} frames (root state {Controller.CurrentState?.GetType().Name ?? "none"})");
            Frame(FixedStep);
        }
    }

    private float? FixedStep => RealTimeFrames ? null : 1f / 60f;

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Frame(FixedStep);
    }

    public void PointerDown(Vector2 at)
    {
        Engine.Input.SetFinger(0, at);
        Step(1);
    }

    public void PointerMove(Vector2 to) => PointerDown(to);

    public void PointerUp()
    {
        Engine.Input.ReleaseFinger(0);
        Step(1);
    }

    /// <summary>Presses and releases a finger on the middle of a control.</summary>
    public void Tap(Component control)
    {
        PointerDown(control.RectTransform.WorldRect.Center);
        PointerUp();
    }

    public void Dispose()
    {
        Engine.MakeCurrent();
        Scene.Context.Dispose();
        _preferences.Dispose();
        Host.Dispose();
        Engine.Dispose();
    }
}
