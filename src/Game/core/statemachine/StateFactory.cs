using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>Creates states by resolving them from the container, so each gets its dependencies injected.</summary>
public sealed class StateFactory : IStateFactory
{
    private readonly IServiceProvider _container;

    public StateFactory(IServiceProvider container)
    {
        _container = container;
    }

    public T Create<T>() where T : IState => (T)Create(typeof(T));

    /// <summary>
    /// Resolves the state in a scope of its own. The root container would keep every disposable it makes (the
    /// state, its asset provider and all that loaded) until the game ends; a scope keeps them only while the
    /// state is referenced. The scope is not disposed: the state machine disposes the state, the state what it owns.
    /// </summary>
    public object Create(Type type) => _container.CreateScope().ServiceProvider.GetRequiredService(type);
}
