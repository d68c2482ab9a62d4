using Quorvel.Core.Cleanup;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;

namespace Quorvel.Common.UserDataDeletion;

/// <summary>Wipes everything the game keeps about the player, then carries on as after start-up.</summary>
public sealed class UserDataDeletionState(ICleanupHandler cleanupHandler, IChangeRootStateNotifier changeRootStateNotifier) : StateBase
{
    /// <summary>The running deletion, started when the state is entered.</summary>
    public Task? Deletion { get; private set; }

    public override Task OnEnter(CancellationToken cancellationToken)
    {
        Deletion = DeleteUserData();
        Deletion.Forget();
        return Task.CompletedTask;
    }

    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose()
    {
    }

    private async Task DeleteUserData()
    {
        await cleanupHandler.Cleanup();
        changeRootStateNotifier.RequestInitializationCompleted();
    }
}
