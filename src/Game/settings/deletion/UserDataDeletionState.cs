using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Engine.Async;
using Quorvel.Gdpr.Abstractions;

namespace Quorvel.Common.UserDataDeletion;

/// <summary>
/// Wipes everything the game keeps about the player, asks the privacy question again (no advert shows until it is
/// answered), then carries on as after start-up.
/// </summary>
public sealed class UserDataDeletionState(ICleanupHandler cleanupHandler, IChangeRootStateNotifier changeRootStateNotifier,
    IConsentService consentService, IAdsServiceFacade ads) : StateBase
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
        // The banner was chosen under the deleted player's answer; the start of the menu shows it again if it is due.
        ads.HideBanner();
        await cleanupHandler.Cleanup();
        consentService.Reset();
        await consentService.TryShow(isUserUnderAgeOfConsent: false, CancellationToken.None);
        await GameTasks.SwitchToMainThread(CancellationToken.None);
        changeRootStateNotifier.RequestInitializationCompleted();
    }
}
