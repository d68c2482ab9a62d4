/*
 * Creates states from a type known at compile time or only at run time.
 */
namespace Quorvel.Core.RuntimeStateMachine;

public interface IStateFactory
{
    T Create<T>() where T : IState;

    object Create(Type type);
}
