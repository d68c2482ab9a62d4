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

    public object Create(Type type) => _container.GetRequiredService(type);
}
