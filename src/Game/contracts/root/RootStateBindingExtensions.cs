using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.RuntimeStateMachine;

namespace Quorvel.Core.Root;

public static class RootStateBindingExtensions
{
    /// <summary>Binds <typeparamref name="TState"/> per request and enters it in the root transition table under its role.</summary>
    public static IServiceCollection BindRootState<TState>(this IServiceCollection services, RootStateRole role) where TState : StateBase
    {
        services.BindState<TState>();
        services.AddSingleton(new RootStateRegistration(role, typeof(TState)));
        return services;
    }
}
