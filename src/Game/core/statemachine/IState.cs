namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>A state of a machine: created fresh on each entry, exited, then disposed.</summary>
public interface IState : IDisposable
{
    Task OnExit(CancellationToken cancellationToken);
}
