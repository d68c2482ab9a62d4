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
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Installers;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Storage;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Segmentation;
using Quorvel.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Rendering.Tests;

/// <summary>The real game screen on a shipped level, composed from the core game bindings and played with the pointer.</summary>
internal sealed class FieldScene : IDisposable
{
    private readonly RenderScene _scene;
    private readonly ServiceProvider _services;
    private readonly DisposableStack _owned = new();

    public FieldScene(RenderScene scene, string levelKey, int seed = 7)
    {
        _scene = scene;
        // The strip's order is shuffled; a fixed seed keeps the screenshots comparable from run to run.
        GameRandom.InitState(seed);
        new SceneObject("Main Camera").AddComponent<Camera>();
        var canvas = Ui.Canvas("MainCanvas");
        var user = new UserDataProvider(new Storage());
        user.Initialize(new RemoteConfigs());
        _services = GameFieldComposition.Build(new AssetCatalog(), user, new Listeners(), new EmptyCheatRedirector(), NullLoggerFactory.Instance);
        Level = LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(LevelsFolder, levelKey + ".json")));

        var assets = _services.GetRequiredService<IAssetProvider>();
        Screen = Run(assets.InstantiateView<CoreGameScreen>(CoreGameScreenTemplate.AssetKey, canvas.RectTransform)).Component;
        Handler = _services.GetRequiredService<Factory<IGameFieldHandler>>().Create(_owned);
        Handler.SubscribeEndGame(Won.Add);
        Run(Handler.Construct(new FieldContainer(Screen, Level, null, 0, 1, true, false), CancellationToken.None));
        scene.Host.Step(80);
    }

    public static string LevelsFolder
    {
        get
        {
            // Climbs from the test's output folder until a folder holds the solution file. If the
            // root is passed without a match, dir is null and the line after the loop throws.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "QuorvelPuzzle.sln"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), "assets", "levels");
        }
    }

    public LevelData Level { get; }

    public CoreGameScreen Screen { get; }

    public IGameFieldHandler Handler { get; }

    public List<LevelState> Won { get; } = [];

    public PuzzlePanelController Panel => Screen.PuzzlePanelController;

    /// <summary>The window pixel (y up) of a point of a rectangle's local space.</summary>
    public static Vector2 World(RectTransform rt, Vector2 local) => rt.TransformPoint(local);

    public static Vector2 Centre(RectTransform rt)
    {
        // The middle is worked out from the edges because a rectangle's local origin need not be
        // its centre: edges at 0 and 100 give 50.
        var r = rt.Rect;
        return rt.TransformPoint(new Vector2((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2));
    }

    /// <summary>A window point inside the polygon, away from its label: the centre of a triangle of its largest convex piece.</summary>
    public static Vector2 InsidePoint(UIPolygon polygon)
    {
        polygon.Rebuild();
        var part = polygon.Decomposed.OrderByDescending(Area).First();
        var a = polygon.GetCalculatedPosition(part[0]);
        var b = polygon.GetCalculatedPosition(part[1]);
        var c = polygon.GetCalculatedPosition(part[2]);
        return World(polygon.RectTransform, (a + b + c) / 3f);
    }

    private static float Area(IReadOnlyList<Vector2> part)
        => MathF.Abs((part[1].X - part[0].X) * (part[2].Y - part[0].Y) - (part[2].X - part[0].X) * (part[1].Y - part[0].Y));

    /// <summary>The reference-canvas point over a window pixel.</summary>
    public static Vector2 ToReference(Vector2 window) =>
        new((window.X - WindowFixture.Width / 2f) * 1080f / WindowFixture.Width, (window.Y - WindowFixture.Height / 2f) * 1920f / WindowFixture.Height);

    /// <summary>Pulls a piece up out of the strip and carries it to <paramref name="offset"/> from its place, still held.</summary>
    public void Hold(UIPuzzleContainer piece, Vector2 offset) => PieceCarry.Hold(_scene, Panel, piece, offset);

    public void Release()
    {
        _scene.Engine.Input.ReleaseFinger(0);
        _scene.Host.Step(1);
    }

    /// <summary>Drops a piece on its place and waits for the glide and the fill.</summary>
    public void Place(UIPuzzleContainer piece)
    {
        // A zero offset holds the piece exactly over its place, so letting go drops it there.
        Hold(piece, Vector2.Zero);
        Release();
        _scene.Host.Step(24);
    }

    public void Dispose()
    {
        _owned.Dispose();
        _services.Dispose();
    }

    /// <summary>
    /// Steps the host while the task is unfinished, as its work may wait for frames, up to 600 of
    /// them. GetResult then rethrows a failure as the task's own exception, not wrapped in an
    /// AggregateException.
    /// </summary>
    private void Run(Task task)
    {
        for (var i = 0; i < 600 && !task.IsCompleted; i++) _scene.Host.Step(1);
        task.GetAwaiter().GetResult();
    }

    private T Run<T>(Task<T> task)
    {
        // The cast picks the overload for a plain Task. Without it this method would call itself
        // without end.
        Run((Task)task);
        return task.Result;
    }

    /// <summary>
    /// Keeps values in memory, so each scene starts with no saved progress and leaves nothing on
    /// disk. Reading a key that was not written gives empty text.
    /// </summary>
    private sealed class Storage : IStorage
    {
        private readonly Dictionary<string, string> _values = [];
        public string Read(string key) => _values.GetValueOrDefault(key, "");
        public void Write(string key, string newValue) => _values[key] = newValue;
    }

    /// <summary>
    /// Ignores registrations, so no application event reaches the game through it.
    /// </summary>
    private sealed class Listeners : IApplicationEventsListenerCollector
    {
        public void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel) { }
        public void RemoveListener(IApplicationEventsListener listener) { }
    }
}
