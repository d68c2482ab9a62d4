/*
 * Checks the tutorial steps without the whole game: a bare test host, a main canvas built from its
 * template, an asset catalog filled with the step templates, and recorders in place of the
 * analytics services. A controller gets its steps from the factory, which places them under the
 * canvas's tutorial layer, and each showing ends in a flag in the user data and a reported event.
 * Other tests drive the hand and the polygon step directly, one frame at a time. The closing class
 * looks at how the full game wires the same services.
 */
using System.Numerics;
using Quorvel.Analytics.Implementations;
using Quorvel.Core.Assets;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Core.Tutorial;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Testing;
using Quorvel.Templates;
using Quorvel.Tests.Analytics;
using Quorvel.Tests.Shell.Support;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Tutorial;

public sealed class TutorialTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly AnalyticsStack _analytics;
    private readonly RecordingAttributionSdk _attribution;
    private readonly RecordingFirebaseAnalytics _firebase;
    private readonly InstanceContainer<MainCanvas> _canvas = new();
    private readonly AssetCatalog _catalog = new(Path.GetTempPath());
    private readonly UserDataProvider _user = new(new MemoryStorage());

    public TutorialTests()
    {
        _analytics = AnalyticsStack.WithRecorders(out _firebase, out _attribution);
        TutorialStepTemplates.RegisterAll(_catalog);
        // The factory puts steps under this canvas, so one has to be attached before any step is
        // requested; without it the request fails.
        _canvas.Attach(new MainCanvasTemplate().Instantiate().GetComponent<MainCanvas>()!);
    }

    public void Dispose()
    {
        _analytics.Dispose();
        _host.Dispose();
    }

    private TutorialStepFactory Factory() => new(new KeyedAssetProvider(_catalog), _canvas, _analytics.Get<TutorialAnalytics>());

    private TutorialStep? ShownStep() => _canvas.Instance!.TutorialContainer.Children
        .Select(c => c.SceneObject.GetComponent<TutorialStep>()).SingleOrDefault(s => s is { SceneObject.IsAlive: true });

    /// <summary>
    /// Three step types times two ways to continue, by button or by back key, give six cases.
    /// </summary>
    public static TheoryData<TutorialStepType, bool> Ways => new()
    {
        { TutorialStepType.Dot, false }, { TutorialStepType.Poly, false }, { TutorialStepType.Piece, false },
        { TutorialStepType.Dot, true }, { TutorialStepType.Poly, true }, { TutorialStepType.Piece, true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_step_runs_until_continue_then_is_destroyed_flagged_and_reported(TutorialStepType type, bool byBackKey)
    {
        using var controller = new TutorialController(Factory(), _canvas, _user);
        var show = type switch
        {
            TutorialStepType.Dot => controller.ShowDotStep(),
            TutorialStepType.Poly => controller.ShowPolyStep(),
            _ => controller.ShowPieceStep(),
        };

        // Ten seconds without input show that a step never finishes by itself: its task is still
        // pending, and nothing is flagged or reported yet.
        _host.Step(600);
        var step = ShownStep();
        Assert.NotNull(step);
        Assert.True(step.SceneObject.ActiveInHierarchy);
        Assert.Equal(TutorialStepFactory.AssetKey(type), step.SceneObject.Name);
        Assert.False(show.IsCompleted);
        Assert.False(_user.IsDotTutorialCompleted || _user.IsPolyTutorialCompleted);
        Assert.Empty(_attribution.Events);

        if (byBackKey) _host.PressBack();
        else _host.Click(step.ContinueButton!.RectTransform.WorldRect.Center);
        _host.RunUntil(show, timeoutSeconds: 6f);

        Assert.False(step.SceneObject.IsAlive);
        Assert.Null(ShownStep());
        // A Dot step sets the dot flag alone; Poly and Piece both set the polygon flag and leave
        // the dot flag unset.
        Assert.Equal(type == TutorialStepType.Dot, _user.IsDotTutorialCompleted);
        // The piece step is how this game plays the polygon step.
        Assert.Equal(type != TutorialStepType.Dot, _user.IsPolyTutorialCompleted);
        // Single fails on a repeated report as well as on a missing one. The event goes to the
        // attribution recorder only, as the empty Firebase list below confirms.
        var (name, values) = Assert.Single(_attribution.Events);
        Assert.Equal("g_tutorial_step", name);
        Assert.Equal([new KeyValuePair<string, string>("placement", "install")], values!);
        Assert.Empty(_firebase.Events);
        // The step must take its back-key handler away with it, whichever way it was closed, or
        // the next back press would go to a destroyed step.
        Assert.Equal(0, _host.Engine.Back.Count);
    }

    [Fact]
    public void The_factory_leaves_the_step_inactive_under_the_tutorial_layer_with_the_analytics()
    {
        using var factory = Factory();
        var task = factory.GetInstanceAsync(new TutorialStepData(TutorialStepType.Poly));
        var step = _host.RunUntil(task);

        Assert.IsType<PolyTutorialStepController>(step);
        // The step is handed over inactive, so nothing of it shows until whoever asked for it
        // switches it on.
        Assert.False(step.SceneObject.ActiveSelf);
        Assert.Same(_canvas.Instance!.TutorialContainer, step.RectTransform.Parent);
        Assert.Same(_analytics.Get<TutorialAnalytics>(), step.Analytics);

        // This container never had a canvas attached. The failure surfaces when the host runs the
        // returned task.
        using var noCanvas = new TutorialStepFactory(new KeyedAssetProvider(_catalog), new InstanceContainer<MainCanvas>(), _analytics.Get<TutorialAnalytics>());
        var error = Assert.Throws<InvalidOperationException>(() => _host.RunUntil(noCanvas.GetInstanceAsync(new TutorialStepData(TutorialStepType.Dot))));
        Assert.Contains("main canvas", error.Message);
    }

    /// <summary>
    /// The two rests are added up and only whole seconds are taken off the 2.5 s. Twice 300 ms is
    /// 600 ms, no full second, so the glide stays 2.5 s; twice 600 ms is 1200 ms, one full second,
    /// leaving 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(300, 2.5f)]
    [InlineData(600, 1.5f)]
    public void A_drag_glides_for_its_time_less_the_two_rests_in_whole_seconds(int dragDelays, float glide)
    {
        var hand = Hand();
        hand.DragDelays = dragDelays;
        var looks = new List<(float Time, TutorialHandState State)>();
        float? started = null, ended = null;

        var drag = hand.Drag(new Vector2(500, 500), 2.5f, () => started = Time.GameTime, null, () => ended = Time.GameTime,
            0.1f, loop: false, onCycleStart: null, CancellationToken.None);
        // Going frame by frame catches each change of look with its time; a longer stride could
        // pass over the short tap.
        while (!drag.IsCompleted)
        {
            if (looks.Count == 0 || looks[^1].State != hand.CurrentState) looks.Add((Time.GameTime, hand.CurrentState));
            _host.Step(1);
        }

        Assert.Equal(glide, ended!.Value - started!.Value, 0.05f);
        Assert.Equal([TutorialHandState.Default, TutorialHandState.Tap, TutorialHandState.Drag, TutorialHandState.Default],
            looks.Select(l => l.State));
        // Without a loop the hand rests at its target and does not return to where it started.
        Assert.Equal(new Vector2(500, 500), hand.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_stop_in_the_middle_of_a_move_kills_the_glide_at_the_next_update_and_ends_the_loop()
    {
        var hand = Hand();
        using var stop = new CancellationTokenSource();
        var updates = 0;
        var ends = 0;
        // The loop is on, so only the stop can end this task.
        var move = hand.Move(new Vector2(600, 0), 2f, null, _ => updates++, () => ends++, 0.5f, loop: true, stop.Token);

        _host.Step(30);
        stop.Cancel();
        var updatesAtStop = updates;
        _host.Step(2);

        Assert.True(move.IsCompleted);
        // The stop is noticed inside the next update, so exactly one more is counted before the
        // glide dies, and the end callback is not called.
        Assert.Equal(updatesAtStop + 1, updates);
        Assert.Equal(0, ends);
        // Half a second of a 2 s glide over 600 units is 150 at an even pace; the range leaves
        // room for easing and the one extra update.
        Assert.InRange(hand.RectTransform.AnchoredPosition.X, 100f, 300f);
    }

    [Fact]
    public void The_polygon_steps_tapped_number_stays_hidden_on_later_cycles()
    {
        var canvas = _host.CreateCanvas();
        var step = new TutorialStepPolyTemplate().Instantiate(canvas.RectTransform).GetComponent<PolyTutorialStepController>()!;
        step.SceneObject.SetActive(false);
        step.SceneObject.SetActive(true);
        var number = step.Target!.SceneObject;
        var run = step.RunTutorial();

        // One pass: move 0.55 s, tap 0.2 s, move 1.2 s, tap 0.2 s (the number is tapped), move back 0.7 s.
        _host.Step(30);
        Assert.True(number.ActiveSelf, "the number shows before the first tap");
        _host.RunUntil(() => step.Polygon!.Filled, timeoutSeconds: 3f);
        Assert.False(number.ActiveSelf);
        // The polygon losing its fill marks the start of the next pass.
        _host.RunUntil(() => !step.Polygon!.Filled, timeoutSeconds: 3f);
        // 120 frames are 2 s. The second pass reaches its second tap after 0.55 + 0.2 + 1.2 = 1.95
        // s, so the watch covers the whole stretch in which the number showed during the first
        // pass.
        for (var frame = 0; frame < 120; frame++)
        {
            Assert.False(number.ActiveSelf, $"the number shows again {frame} frames into the second pass");
            _host.Step();
        }

        // The pass repeats until the step is completed, so the run can only finish after this
        // call.
        step.CompleateStep();
        _host.RunUntil(run, timeoutSeconds: 4f);
    }

    /// <summary>
    /// The hand starts at the stage's origin, so the anchored positions in the tests are also the
    /// distances it has travelled.
    /// </summary>
    private TutorialHandController Hand()
    {
        var canvas = _host.CreateCanvas();
        var stage = ShellLook.Place(ShellLook.Child(canvas, "Stage"), new Vector2(800, 800), Vector2.Zero).RectTransform;
        return TutorialStepLayout.Hand(stage, Vector2.Zero);
    }
}

/// <summary>
/// Resolves from the started game's container, so a changed registration or lifetime shows up here
/// even when the classes themselves still work.
/// </summary>
public sealed class TutorialCompositionTests
{
    [Fact]
    public void The_game_makes_a_new_step_factory_per_request_and_a_new_tutorial_controller_for_each_showing()
    {
        using var shell = new ShellFixture();
        shell.Start();
        var services = shell.Scene!.Context.Services!;

        Assert.NotSame(shell.Resolve<TutorialStepFactory>(), shell.Resolve<TutorialStepFactory>());
        Assert.IsType<TutorialStepFactory>(shell.Resolve<Quorvel.Tools.Factory.IFactoryAsync<TutorialStep, TutorialStepData>>());
        var controllers = shell.Resolve<Quorvel.Core.Installers.Factory<ITutorialController>>();
        using var owner = new Quorvel.Core.Disposables.DisposableStack();
        // Both controllers are made for the same owner, which shows that an owner does not get its
        // earlier one back.
        Assert.NotSame(controllers.Create(owner), controllers.Create(owner));
        Assert.IsType<FirstLevelDemonstration>(shell.Resolve<Quorvel.Core.Game.States.ILevelIntroduction>());
        Assert.True(shell.Assets.Contains("TutorialStepDot") && shell.Assets.Contains("TutorialStepPoly") && shell.Assets.Contains("TutorialStepPiece"));
    }
}
