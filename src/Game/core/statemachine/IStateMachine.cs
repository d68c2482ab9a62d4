namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>Marks every state machine, whatever its trigger type.</summary>
public interface IStateMachine
{
}
