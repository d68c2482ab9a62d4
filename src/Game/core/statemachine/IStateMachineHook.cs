namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>Observes a machine's transitions; each call is awaited before the transition goes on.</summary>
public interface IStateMachineHook
{
    Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken);

    Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken);

    Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken);

    Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken);
}
