/*
 * Runs one level on the game's own screen without a player, so that a benchmark can step and time
 * it. The constructor builds an engine, renderer, host and service container; Enter then loads the
 * screen and the level, and has to come before ZoomTo and PickUp, which use Screen. After that
 * Frame applies BeforeFrame's input and steps the host once. Several scenarios can live side by
 * side, but the caller must make a scenario's engine current before stepping it.
 */
using System.Numerics;
using Core.Game.Handlers.Abstractions;
using Core.Game.Handlers.Data;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Assets;
using Quorvel.Core.Cheats;
using Quorvel.Core.Disposables;
using Quorvel.Core.Game.Installers;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Installers;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Storage;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Quorvel.Segmentation;
using Quorvel.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Bench;

/// <summary>
/// One game screen in its own engine: the real core game bindings running a level in the shared window, with
/// the pointer driven by the benchmark.
/// </summary>
internal sealed class FieldScenario : IDisposable
{
    private readonly ServiceProvider _services;
    /// <summary>
    /// Handed to the handler's factory in Enter and disposed before the service container.
    /// </summary>
    private readonly DisposableStack _owned = new();
    private IGameFieldHandler? _handler;

    public FieldScenario(string name, LevelData level)
    {
        Name = name;
        Level = level;
        Engine = new GameEngine();
        Renderer = new RaylibRenderer { CachePolicy = LayerCachePolicy.AllRootCanvases };
        // Device input is off so that a real mouse cannot disturb the scripted pointer, and no
        // target rate is set, as waiting for one would count as frame time.
        Host = new DesktopHost(Engine, new DesktopHostOptions { TargetFps = 0, ReadDeviceInput = false }, Renderer);
        // Must come before the scene objects below, which are created without being told their
        // engine.
        Engine.MakeCurrent();
        // A fixed seed, so that random choices repeat from run to run and times stay comparable.
        GameRandom.InitState(7);
        new SceneObject("Main Camera").AddComponent<Camera>();
        var canvas = new SceneObject("MainCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        Canvas = canvas.RectTransform;
        var user = new UserDataProvider(new MemoryStorage());
        user.Initialize(new RemoteConfigs());
        _services = GameFieldComposition.Build(new AssetCatalog(), user, new NoListeners(), new EmptyCheatRedirector(), NullLoggerFactory.Instance);
    }

    public string Name { get; }

    public LevelData Level { get; }

    public GameEngine Engine { get; }

    public DesktopHost Host { get; }

    public RaylibRenderer Renderer { get; }

    public RectTransform Canvas { get; }

    /// <summary>
    /// Null until Enter has loaded it.
    /// </summary>
    public CoreGameScreen? Screen { get; private set; }

    /// <summary>Called before every frame the benchmark times, with the frame's number.</summary>
    public Action<int> BeforeFrame { get; set; } = _ => { };

    /// <summary>
    /// Frames stepped by Enter: those spent waiting in both Run calls, plus the final one.
    /// </summary>
    public int EnterFrames { get; private set; }

    /// <summary>
    /// Instantiates the screen and constructs the level, stepping frames until it is playable, then runs the
    /// first frame that lays out, builds the meshes and draws it.
    /// </summary>
    public void Enter()
    {
        Engine.MakeCurrent();
        var assets = _services.GetRequiredService<IAssetProvider>();
        Screen = Run(assets.InstantiateView<CoreGameScreen>(CoreGameScreenTemplate.AssetKey, Canvas)).Component;
        _handler = _services.GetRequiredService<Factory<IGameFieldHandler>>().Create(_owned);
        Run(_handler.Construct(new FieldContainer(Screen, Level, null, 0, 1, true, false), CancellationToken.None));
        Host.Step(1);
        EnterFrames++;
    }

    public void Frame(int n)
    {
        BeforeFrame(n);
        Host.Step(1);
    }

    /// <summary>Turns the wheel over the field until the zoom reads <paramref name="scale"/>.</summary>
    public void ZoomTo(float scale)
    {
        // The target must be a zoom the wheel lands on within 0.01, such as 1 or 5; around any
        // other value the loop would turn back and forth without end.
        var zoom = Screen!.ScaleBroadcaster!;
        var over = Centre(zoom.RectTransform);
        while (MathF.Abs(zoom.Scale - scale) > 0.01f)
        {
            Engine.Input.PointerPosition = over;
            Engine.Input.ScrollDelta = new Vector2(0, zoom.Scale < scale ? 1 : -1);
            Host.Step(1);
        }
    }

    /// <summary>Brings the piece to the strip's first slot, pulls it up and holds it over the field.</summary>
    public UIPuzzleContainer PickUp(UIPuzzleContainer piece)
    {
        var panel = Screen!.PuzzlePanelController;
        // The two frames let the strip lay itself out again, so the centre read below is the
        // piece's new place.
        piece.RectTransform.SetAsFirstSibling();
        Host.Step(2);
        var input = Engine.Input;
        var from = Centre(piece.RectTransform);
        input.SetFinger(0, from);
        Host.Step(1);
        // Offsets from the starting point, not from each other. Each gets its own frame, so the
        // panel sees a movement and not a single jump.
        foreach (var dy in new[] { 40f, 150f, 300f })
        {
            input.SetFinger(0, from + new Vector2(0, dy));
            Host.Step(1);
        }
        // Without this check a failed pick-up would go unnoticed and the benchmark would time an
        // idle field. The finger stays down on return.
        if (!ReferenceEquals(panel.DraggedPuzzle, piece)) throw new InvalidOperationException($"piece {piece.GroupId} was not picked up");
        return piece;
    }

    public static Vector2 Centre(RectTransform rt) => rt.WorldRect.Center;

    /// <summary>
    /// Makes this engine current first, since another scenario's may be. What the handler
    /// registered goes before the container, and the engine goes last.
    /// </summary>
    public void Dispose()
    {
        Engine.MakeCurrent();
        _owned.Dispose();
        _services.Dispose();
        Host.Dispose();
        Renderer.Dispose();
        Engine.Dispose();
    }

    /// <summary>
    /// Steps frames instead of blocking, because the loading goes on while the host runs. The limit
    /// of 10,000 covers both waits of Enter together.
    /// </summary>
    private void Run(Task task)
    {
        while (!task.IsCompleted)
        {
            if (++EnterFrames > 10_000) throw new TimeoutException($"{Name}: the level did not become playable");
            Host.Step(1);
        }
        // Rethrows a failed task's own exception, not wrapped in an AggregateException.
        task.GetAwaiter().GetResult();
    }

    private T Run<T>(Task<T> task)
    {
        // The cast picks the overload above; without it this method would call itself forever.
        Run((Task)task);
        return task.Result;
    }

    /// <summary>
    /// Starts empty and lives as long as the scenario, so no run sees saved progress; an unknown
    /// key reads as an empty string.
    /// </summary>
    private sealed class MemoryStorage : IStorage
    {
        private readonly Dictionary<string, string> _values = [];
        public string Read(string key) => _values.GetValueOrDefault(key, "");
        public void Write(string key, string newValue) => _values[key] = newValue;
    }

    private sealed class NoListeners : IApplicationEventsListenerCollector
    {
        public void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel) { }
        public void RemoveListener(IApplicationEventsListener listener) { }
    }
}
