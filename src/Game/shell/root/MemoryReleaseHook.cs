using Quorvel.Core.RuntimeStateMachine;

namespace Quorvel.Core.Root.Flow;

/// <summary>
/// Gives memory back to the system while a root transition is hidden: once the old state has exited under the loading
/// screen, and before the new one enters, a full compacting collection that also returns the collector's free space
/// (the pictures a menu or a level decoded leave tens of megabytes of it). The pause falls under the opaque cover.
/// </summary>
public sealed class MemoryReleaseHook : IStateMachineHook
{
    public Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Task.CompletedTask;
    }

    public Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken) => Task.CompletedTask;

    public Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken) => Task.CompletedTask;

    public Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken) => Task.CompletedTask;
}
