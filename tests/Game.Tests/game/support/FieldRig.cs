/*
 * Sets up the play field without the shell or its state machine, so that tests can work on the
 * field handler directly. The constructor makes what outlasts a level: canvas, camera, pools, user
 * record and progress carrier. Start then builds a new screen and handler over these, and Leave
 * takes those two down, so a pair of calls can be repeated to enter a level again on the same
 * record. Screen, Handler and Polygons are null until the first Start.
 */
using System.Numerics;
using Core.Game.Handlers.Data;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Cheats;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Factories;
using Quorvel.Core.Game.Handlers;
using Quorvel.Core.Game.Handlers.Implementations;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.Testing;
using Quorvel.Segmentation;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;
using Quorvel.User.Data;
using Quorvel.User.Providers;
using Quorvel.Core.Cheats.Dev;

namespace Quorvel.Tests.Game.Support;

/// <summary>A headless game screen with real pools, step handlers and field handler over an in-memory user record.</summary>
public sealed class FieldRig : IDisposable
{
    public readonly TestHost Host = new();
    public readonly LogRecorder Log = new();
    public readonly MemoryStorage Storage = new();
    public readonly UserDataProvider User;
    public readonly Listeners Events = new();
    public readonly SceneObject Canvas;
    public readonly GamePolygonItemsPool PolygonPool;
    public readonly GameDotItemsPool DotPool;
    public readonly PolyProgressRecorder PolyRecorder = new();
    public readonly DotProgressRecorder DotRecorder = new();
    public readonly ICheatRedirector Cheats = new DevCheatRedirector();
    public CoreGameScreen Screen = null!;
    public GameFieldHandler Handler = null!;
    public PolygonStepHandler Polygons = null!;
    /// <summary>
    /// Filled by the callback that Start subscribes and not cleared between levels, so wins add up
    /// over repeated starts.
    /// </summary>
    public readonly List<LevelState> Won = new();
    public readonly LevelProgressCarrier Carrier;

    public FieldRig()
    {
        Canvas = Host.CreateCanvas();
        new SceneObject("Camera").AddComponent<Camera>();
        // Both pools load through this provider, which fails with KeyNotFoundException for a key
        // it was not given, so a factory that needs another template needs it added here.
        var provider = new TemplateAssetProvider(new UIPolygonItemTemplate(), new DotGameItemTemplate(), new CoreGameScreenTemplate());
        PolygonPool = new GamePolygonItemsPool(new GamePolygonItemFactory(provider), Log.For<GamePolygonItemsPool>());
        DotPool = new GameDotItemsPool(new GameDotItemFactory(provider), Log.For<GameDotItemsPool>());
        User = new UserDataProvider(Storage);
        User.Initialize(new RemoteConfigs());
        Carrier = new LevelProgressCarrier(new ShippedCutHistory(), Log.For<LevelProgressCarrier>());
    }

    public void Start(LevelData level, LevelState? state = null, int levelNumber = 0)
    {
        Screen = new CoreGameScreenTemplate().Instantiate(Canvas.RectTransform).GetComponent<CoreGameScreen>()!;
        Polygons = new PolygonStepHandler(PolygonPool, PolyRecorder, Cheats, Host.Engine.Audio);
        var dots = new DotStepHandler(DotRecorder, DotPool);
        Handler = new GameFieldHandler(User, dots, Polygons, Events, Log.For<GameFieldHandler>(), Carrier);
        // Subscribed before Construct runs, so a win reported during construction is recorded too.
        Handler.SubscribeEndGame(Won.Add);
        Host.RunUntil(Handler.Construct(new FieldContainer(Screen, level, state, levelNumber, levelNumber + 1, true, false), default));
        Host.Step(2);
    }

    /// <summary>Disposes the handler and destroys the screen, as leaving the level does.</summary>
    public void Leave()
    {
        // The handler is disposed first, while the screen it works on still exists.
        Handler.Dispose();
        Screen.SceneObject.Destroy();
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Keeps registrations in the order they were added, ignores the priority and raises no events
    /// itself.
    /// </summary>
    public sealed class Listeners : IApplicationEventsListenerCollector
    {
        public readonly List<IApplicationEventsListener> Registered = new();
        public void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel) => Registered.Add(listener);
        public void RemoveListener(IApplicationEventsListener listener) => Registered.Remove(listener);
    }

    /// <summary>A level of <paramref name="groups"/> pieces, each two triangles side by side, spread over the frame.</summary>
    public static LevelData Level(int groups)
    {
        var polygons = new List<PolygonData>();
        var text = "QVGROUPS:1";
        for (var g = 0; g < groups; g++)
        {
            // Three pieces to a row: piece 4 is in column 1 and row 1, at x = 710 and y = 900.
            // Nine pieces fit the 2048 frame, as the third row ends at 2000; a tenth would start
            // at 2300.
            var x = 150f + 560f * (g % 3);
            var y = 200f + 700f * (g / 3);
            // Each pass adds two polygons, so this is both the index and the id of the piece's
            // first triangle. Two groups give the text QVGROUPS:1&piece_0(0,1)&piece_1(2,3).
            var a = polygons.Count;
            polygons.Add(new PolygonData(a, [new(x, y), new(x + 300, y), new(x, y + 400)], new RgbaColor(0.9f, 0.4f, 0.3f, 1), g));
            polygons.Add(new PolygonData(a + 1, [new(x + 300, y), new(x + 300, y + 400), new(x, y + 400)], new RgbaColor(0.2f, 0.3f, 0.6f, 1), g + 1));
            text += $"&piece_{g}({a},{a + 1})";
        }
        return new LevelData("test", "Test level", text, new Vector2(2048, 2048), polygons, [], [], "", "", LevelDifficulty.Easy);
    }
}
