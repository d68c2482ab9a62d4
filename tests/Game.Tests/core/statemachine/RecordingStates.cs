/*
 * Supplies states and a hook that write each call they receive into one shared Journal, so that a
 * test can compare the exact order of a state machine's work with a list of strings. The container
 * builds the states and injects the journal, while tests construct hooks themselves and name them,
 * which tells two hooks apart in the same journal. Entries have the form "StateA.OnEnter" or
 * "H1.OnBeforeEnter(StateA)", and the tests match these strings literally.
 */
using Quorvel.Core.RuntimeStateMachine;

namespace Quorvel.Tests.Shell.StateMachine;

public enum TestTrigger
{
    ToA,
    ToB,
    ToPayloaded,
}

/// <summary>A shared journal the test states and hooks write their calls to.</summary>
public sealed class Journal
{
    public List<string> Calls { get; } = new();

    public void Add(string call) => Calls.Add(call);
}

public abstract class RecordingState(Journal journal) : StateBase
{
    protected Journal Journal { get; } = journal;

    /// <summary>
    /// The runtime type is used, so an entry from this base class reads "StateA.OnExit" and not
    /// "RecordingState.OnExit".
    /// </summary>
    private string Name => GetType().Name;

    public bool IsDisposed { get; private set; }

    public override Task OnEnter(CancellationToken cancellationToken)
    {
        Journal.Add($"{Name}.OnEnter");
        return Task.CompletedTask;
    }

    public override Task OnExit(CancellationToken cancellationToken)
    {
        Journal.Add($"{Name}.OnExit");
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
        IsDisposed = true;
        // A second Dispose adds a second entry, so a double disposal shows up in the journal.
        Journal.Add($"{Name}.Dispose");
    }
}

public sealed class StateA(Journal journal) : RecordingState(journal);

public sealed class StateB(Journal journal) : RecordingState(journal);

public sealed class NumberState(Journal journal) : StateBase<int>
{
    public override Task OnEnter(int payload, CancellationToken cancellationToken)
    {
        journal.Add($"NumberState.OnEnter({payload})");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Leaves no trace in the journal, unlike the exit of the other states.
    /// </summary>
    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose() => journal.Add("NumberState.Dispose");
}

public sealed class RecordingHook(Journal journal, string name) : IStateMachineHook
{
    public List<HookExitPayload> Exits { get; } = new();

    public Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        journal.Add($"{name}.OnBeforeEnter({payload.TargetType.Name})");
        return Task.CompletedTask;
    }

    public Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        journal.Add($"{name}.OnAfterEnter({payload.TargetType.Name})");
        return Task.CompletedTask;
    }

    public async Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken)
    {
        // The payload is stored before the yield, so it is kept even while the hook is still
        // pending.
        Exits.Add(payload);
        // Forces the task to finish asynchronously. A machine that did not await its hooks would
        // write the state's exit before this entry and break the expected order.
        await Task.Yield();
        journal.Add($"{name}.OnBeforeExit({payload.CurrentType.Name})");
    }

    public Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken)
    {
        journal.Add($"{name}.OnAfterExit({payload.CurrentType.Name})");
        return Task.CompletedTask;
    }
}
