using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>States are bound per request: every entry gets a new object with its dependencies.</summary>
public static class StateBindingExtensions
{
    public static IServiceCollection BindState<TState>(this IServiceCollection container) where TState : StateBase
    {
        container.AddTransient<TState>();
        return container;
    }

    public static IServiceCollection BindState<TAbstractState, TState>(this IServiceCollection container)
        where TAbstractState : StateBase where TState : TAbstractState
    {
        container.AddTransient<TAbstractState, TState>();
        return container;
    }
}
