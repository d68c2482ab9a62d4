/*
 * Checks how start-up hands over to the root state machine: the normal way into the menu, a
 * missing menu, a step that fails or is cancelled, and an asset that cannot load. Each test shapes
 * the composition through the arguments of Start or an asset source added before it, steps the
 * host until a log line or the retry panel appears, then reads the log, preloader and controller.
 * xUnit builds a new instance per test, so no shell is shared.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Instances;
using Quorvel.Core.Loading;
using Quorvel.Core.Root;
using Quorvel.Tests.Shell.Support;
using Quorvel.Core.Root.Flow;
using Quorvel.Core.Bootstrap.Sequence;

namespace Quorvel.Tests.Shell.Root;

public sealed class StartupFlowTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void Start_up_runs_the_bootstrap_and_enters_the_menu_with_the_transition_logged_in_order()
    {
        var scene = _shell.Start(bindings: s => s.ReplaceRootState<MainMenuState>(RootStateRole.MainMenu));

        _shell.RunUntilLogged("Entered state: MainMenuState");

        var log = _shell.Messages.ToList();
        // Matches a whole message, not a part of one, and gives its first position or -1.
        int At(string line) => log.IndexOf(line);
        var expected = new[]
        {
            "Additional reserved memory: 10 MB",
            "Application installing started!",
            "State machine with trigger type: RootStateMachineTrigger has been started",
            "Entered state: InitializationState",
            "Start-up finished",
            "For state machine with trigger type: RootStateMachineTrigger triggered transition to the state: MainMenuState",
            "Starting exit from the state: InitializationState",
            "Exit from the state finished: InitializationState",
            "Starting enter to the state: MainMenuState",
            "Entered state: MainMenuState",
        };
        // Presence is checked before order, because a missing first line would give -1 and still
        // sort as the smallest position.
        Assert.All(expected, line => Assert.True(At(line) >= 0, $"missing log line '{line}'"));
        // Sorting must change nothing: positions 3, 7, 5 would sort to 3, 5, 7 and fail.
        Assert.Equal(expected.Select(At).Order(), expected.Select(At));
        Assert.Equal(1f, MainMenuState.LastPayload!.ScrollPosition);
        Assert.Equal(1, _shell.Resolve<ISessionService>().SessionNumber);
        Assert.Equal("LoggerStateMachineHook", _shell.Log.Entries.First(e => e.Message.StartsWith("Entered state")).Category);

        // The preloader fades out once the menu is in and is then switched off for good.
        _shell.Host.Step(40);
        Assert.False(scene.Preloader.SceneObject.ActiveSelf);
        Assert.Null(_shell.Resolve<IInstanceContainer<Preloader>>().Instance);
    }

    [Fact]
    public void Without_a_menu_module_start_up_stops_after_the_bootstrap_and_says_so()
    {
        var scene = _shell.Start(bindings: s => s.WithoutRootState(RootStateRole.MainMenu));

        _shell.RunUntilLogged("is not configured for 'RootStateMachineTrigger.MainMenu' trigger");

        Assert.Contains(_shell.Messages, m => m.Contains("no main menu is installed"));
        Assert.IsType<InitializationState>(_shell.Controller.CurrentState);
        // The same 40 frames in which the preloader goes away once a menu is entered; here it has
        // to stay and show the status.
        _shell.Host.Step(40);
        Assert.True(scene.Preloader.SceneObject.ActiveInHierarchy);
        Assert.Equal(RootGameController.NoMenuStatus, scene.Preloader.Status);
    }

    [Fact]
    public void A_failing_step_shows_the_retry_panel_and_retry_resumes_from_that_step()
    {
        // Made by the test and registered as a singleton, so the run count lasts over the retry
        // and can be read here.
        var flaky = new FlakyScript(failures: 1);
        var scene = _shell.Start(extraSteps: s => s.Step<FlakyStep>(), bindings: s => s.AddSingleton(flaky));

        _shell.Host.RunUntil(() => scene.Preloader.IsRetryShown);
        Assert.Equal(InitializationState.FailureMessage, scene.Preloader.RetryMessage);
        Assert.Contains(_shell.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("FlakyStep failed"));
        Assert.DoesNotContain("Start-up finished", _shell.Messages);

        _shell.Tap(scene.Preloader.RetryButton);
        _shell.RunUntilLogged("Start-up finished");

        // One failed run plus one from the retry. The session number below is still 1, so resuming
        // did not count a second session.
        Assert.Equal(2, flaky.Runs);
        Assert.False(scene.Preloader.IsRetryShown);
        Assert.Equal(1, _shell.Resolve<ISessionService>().SessionNumber);
    }

    [Fact]
    public void A_cancelled_step_is_offered_for_retry_too()
    {
        // The step returns a cancelled task instead of a faulted one; the log words it
        // differently, but the same retry panel must appear.
        var flaky = new FlakyScript(failures: 1, cancel: true);
        var scene = _shell.Start(extraSteps: s => s.Step<FlakyStep>((step, ct) => step.Initialize(ct)), bindings: s => s.AddSingleton(flaky));

        _shell.Host.RunUntil(() => scene.Preloader.IsRetryShown);
        Assert.Contains(_shell.Messages, m => m.Contains("FlakyStep was cancelled"));
    }

    [Fact]
    public void A_template_that_cannot_load_stops_start_up_with_its_key_logged_and_shown()
    {
        // Added before Start, so that the source is in place when start-up asks for the template.
        _shell.Assets.AddSource(new BrokenSource("LoadingCanvas"));
        var scene = _shell.Start();

        _shell.RunUntilLogged("Start-up stopped");

        var error = _shell.Log.Entries.First(e => e.Message.StartsWith("Start-up stopped"));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("LoadingCanvas", error.Message);
        Assert.True(scene.Preloader.IsRetryShown);
        Assert.Contains("LoadingCanvas", scene.Preloader.RetryMessage);
        // The panel only carries the message here: its button is hidden, and no root state has
        // been entered.
        Assert.False(scene.Preloader.RetryButton.SceneObject.ActiveSelf);
        Assert.Null(_shell.Controller.CurrentState);
    }

    public sealed class FlakyScript(int failures, bool cancel = false)
    {
        public int Runs { get; set; }
        public int Failures { get; } = failures;
        public bool Cancel { get; } = cancel;
    }

    public sealed class FlakyStep(FlakyScript script) : IInitialSequenceStep
    {
        public Task Initialize(CancellationToken cancellationToken)
        {
            script.Runs++;
            // With one failure set, run 1 is not above 1 and fails, while run 2 is and completes;
            // with zero, the first run would already succeed.
            if (script.Runs > script.Failures) return Task.CompletedTask;
            // Task.FromCanceled accepts only a token that is already cancelled, hence the one made
            // with true. Both outcomes travel in the returned task; nothing is thrown from the
            // call itself.
            return script.Cancel ? Task.FromCanceled(new CancellationToken(true)) : Task.FromException(new InvalidOperationException("backend down"));
        }
    }

    private sealed class BrokenSource(string key) : Quorvel.Engine.Assets.IAssetSource
    {
        /// <summary>
        /// Claims a single key, so other assets are still left to the catalog's other sources.
        /// </summary>
        public bool CanLoad(string k) => k == key;

        public Task<object> Load(string k, Type requestedType, CancellationToken cancellationToken)
            => Task.FromException<object>(new Quorvel.Engine.Assets.AssetNotFoundException(k, Array.Empty<string>()));
    }
}
