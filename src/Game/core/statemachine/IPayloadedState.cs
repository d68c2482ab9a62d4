namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>A state entered with a payload of type <typeparamref name="TPayload"/>.</summary>
public interface IPayloadedState<in TPayload> : IState
{
    Task OnEnter(TPayload payload, CancellationToken cancellationToken);
}
