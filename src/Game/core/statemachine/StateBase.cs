namespace Quorvel.Core.RuntimeStateMachine;

public abstract class StateBase : IPureState
{
    public abstract Task OnEnter(CancellationToken cancellationToken);

    public abstract Task OnExit(CancellationToken cancellationToken);

    public abstract void Dispose();
}

/// <summary>A state that expects a payload; entered without one, it does nothing.</summary>
public abstract class StateBase<TPayload> : StateBase, IPayloadedState<TPayload>
{
    public abstract Task OnEnter(TPayload payload, CancellationToken cancellationToken);

    public sealed override Task OnEnter(CancellationToken cancellationToken) => Task.CompletedTask;
}
