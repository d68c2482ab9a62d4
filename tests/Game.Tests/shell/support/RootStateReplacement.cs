using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;

namespace Quorvel.Tests.Shell.Support;

/// <summary>Lets a test put a stand-in in a root role that a module of the game already fills, or leave the role empty.</summary>
public static class RootStateReplacement
{
    public static IServiceCollection WithoutRootState(this IServiceCollection services, RootStateRole role)
    {
        var filled = services.Where(d => d.ImplementationInstance is RootStateRegistration r && r.Role == role).ToList();
        foreach (var descriptor in filled) services.Remove(descriptor);
        return services;
    }

    public static IServiceCollection ReplaceRootState<TState>(this IServiceCollection services, RootStateRole role) where TState : StateBase
        => services.WithoutRootState(role).BindRootState<TState>(role);
}
