namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>A state entered without a payload.</summary>
public interface IPureState : IState
{
    Task OnEnter(CancellationToken cancellationToken);
}
