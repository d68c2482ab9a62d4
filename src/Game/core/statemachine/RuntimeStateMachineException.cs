/*
 * Reports a state machine started twice, started without an initial state, or fired without a
 * current one.
 */
namespace Quorvel.Core.RuntimeStateMachine;

public sealed class RuntimeStateMachineException : Exception
{
    public RuntimeStateMachineException(string message) : base(message)
    {
    }
}
