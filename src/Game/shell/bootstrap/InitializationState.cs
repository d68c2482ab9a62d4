using Microsoft.Extensions.Logging;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;
using Quorvel.Service.HTTP.Api.Service;

namespace Quorvel.Core.Bootstrap.Sequence;

/// <summary>
/// The initial root state: brings the outside services up one after another, then runs the game's own
/// initializers together, then asks to continue. A step that fails (or is cancelled) is logged and the
/// player is offered a retry, which resumes from that step. A step that waits for the network and is still running
/// after <see cref="WaitNoticeDelaySeconds"/> makes the preloader say what it waits for, with the seconds, and offer
/// "Play offline". Pressing it, or the first attempt of a network step that gets no response at all (no connection,
/// or its time ran out), makes this start offline: the waiting step and every later network step are cancelled and
/// go on as when no server answers, without waiting again, and the preloader says so.
/// </summary>
public sealed class InitializationState : StateBase
{
    public const int TargetFrameRate = 60;
    public const string FailureMessage = "We could not finish starting the game.\nCheck your connection and try again.";
    public const float WaitNoticeDelaySeconds = 10f;
    public const string OfflineStatus = "The game server did not answer: playing offline";

    private readonly IReadOnlyList<IInitialSequenceStep> _initialSequence;
    private readonly IReadOnlyList<IBaseInitialize> _baseInitializers;
    private readonly IReadOnlyList<IBootstrapInitialize> _bootstrapInitializers;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly IBootstrapRetryPrompt _retryPrompt;
    private readonly IBootstrapWaitNotice _waitNotice;
    private readonly BackendReachability _reachability;
    private readonly ILogger<InitializationState> _logger;
    private readonly CancellationTokenSource _offline = new();
    private SynchronizationContext? _mainThread;
    private int _wentOffline;

    public InitializationState(IReadOnlyList<IInitialSequenceStep> initialSequence,
        IEnumerable<IBaseInitialize> baseInitializers,
        IEnumerable<IBootstrapInitialize> bootstrapInitializers,
        IChangeRootStateNotifier changeRootStateNotifier,
        IBootstrapRetryPrompt retryPrompt,
        IBootstrapWaitNotice waitNotice,
        BackendReachability reachability,
        ILogger<InitializationState> logger)
    {
        _initialSequence = initialSequence;
        _baseInitializers = baseInitializers.ToList();
        _bootstrapInitializers = bootstrapInitializers.ToList();
        _changeRootStateNotifier = changeRootStateNotifier;
        _retryPrompt = retryPrompt;
        _waitNotice = waitNotice;
        _reachability = reachability;
        _logger = logger;
    }

    /// <summary>Whether this start goes on offline: the player chose "Play offline", or the server did not answer.</summary>
    public bool PlaysOffline => _offline.IsCancellationRequested;

    /// <summary>The running bootstrap, once entered.</summary>
    public Task? Bootstrap { get; private set; }

    public override Task OnEnter(CancellationToken cancellationToken)
    {
        Quorvel.Engine.Application.TargetFrameRate = TargetFrameRate;
        _mainThread = SynchronizationContext.Current;
        Bootstrap = InitializeBootstrap();
        Bootstrap.Forget();
        return Task.CompletedTask;
    }

    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose() => _offline.Dispose();

    private async Task InitializeBootstrap()
    {
        // Let the machine finish entering this state before the first step can ask to leave it.
        await Task.Yield();
        for (var i = 0; i < _initialSequence.Count;)
        {
            var step = _initialSequence[i];
            var name = StepName(step);
            if (!await Succeeds(name, () => RunStep(step, name)))
                continue;
            _logger.LogDebug("Start-up step {0} done", name);
            i++;
        }

        await RunGroup(_baseInitializers, i => i.Initialize(CancellationToken.None));
        await RunGroup(_bootstrapInitializers, i => i.Initialize(CancellationToken.None));
        _logger.LogInformation("Start-up finished");
        _changeRootStateNotifier.RequestInitializationCompleted();
    }

    private async Task RunStep(IInitialSequenceStep step, string name)
    {
        if (step.WaitingFor is not { } waitingFor)
        {
            await step.Initialize(CancellationToken.None);
            return;
        }

        using var stopNotice = new CancellationTokenSource();
        var notice = NoticeWhileWaiting(name, waitingFor, stopNotice.Token);
        void Unanswered(string error) => GoOffline(() =>
            _logger.LogWarning("The game server did not answer start-up step {0} ({1}); this start goes on offline", name, error));
        _reachability.NoResponse += Unanswered;
        try
        {
            await step.Initialize(_offline.Token);
        }
        finally
        {
            _reachability.NoResponse -= Unanswered;
            stopNotice.Cancel();
            await notice;
        }
    }

    private async Task NoticeWhileWaiting(string name, string waitingFor, CancellationToken stop)
    {
        if (_offline.IsCancellationRequested) return;
        try
        {
            await GameTasks.Delay(WaitNoticeDelaySeconds, stop);
            for (var seconds = (int)WaitNoticeDelaySeconds; !_offline.IsCancellationRequested; seconds++)
            {
                _waitNotice.ShowWaiting($"Waiting for {waitingFor}: {seconds} s", () => PlayOffline(name));
                await GameTasks.Delay(1f, stop);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
        finally
        {
            _waitNotice.HideWaiting();
        }
    }

    private void PlayOffline(string name) => GoOffline(() =>
        _logger.LogInformation("Play offline chosen while start-up step {0} waited; the network steps go on without the server", name));

    /// <summary>Once per start, from any thread: logs why, cancels what waits on the server and says so under the preloader.</summary>
    private void GoOffline(Action logWhy)
    {
        if (Interlocked.Exchange(ref _wentOffline, 1) == 1) return;
        logWhy();
        _offline.Cancel();
        if (_mainThread is { } main && SynchronizationContext.Current != main)
            main.Post(_ => _waitNotice.ShowStatus(OfflineStatus), null);
        else
            _waitNotice.ShowStatus(OfflineStatus);
    }

    /// <summary>Runs the group together; members that fail are run again after the player asks to retry.</summary>
    private async Task RunGroup<T>(IReadOnlyList<T> group, Func<T, Task> initialize) where T : notnull
    {
        var pending = group.ToList();
        while (pending.Count > 0)
        {
            var runs = pending.Select(member => (Member: member, Run: Start(() => initialize(member)))).ToList();
            var results = await Task.WhenAll(runs.Select(async r => (r.Member, Ok: await Succeeds(NameOf(r.Member), () => r.Run, prompt: false))));
            pending = results.Where(r => !r.Ok).Select(r => r.Member).ToList();
            if (pending.Count > 0)
                await _retryPrompt.WaitForRetry(FailureMessage, CancellationToken.None);
        }
    }

    private async Task<bool> Succeeds(string name, Func<Task> run, bool prompt = true)
    {
        try
        {
            await run();
            return true;
        }
        catch (OperationCanceledException)
        {
            _logger.LogError("Start-up step {0} was cancelled", name);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Start-up step {0} failed: {1}", name, e.Message);
        }
        if (prompt) await _retryPrompt.WaitForRetry(FailureMessage, CancellationToken.None);
        return false;
    }

    private static async Task Start(Func<Task> run) => await run();

    private static string NameOf(object member) => member.GetType().Name;

    /// <summary>The step class's name, also for a step run through an adapter.</summary>
    private static string StepName(IInitialSequenceStep step)
        => step.GetType().IsGenericType ? step.ToString() ?? step.GetType().Name : step.GetType().Name;
}
