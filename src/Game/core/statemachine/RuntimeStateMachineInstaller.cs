using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>One state factory for the graph; a new machine for every consumer.</summary>
public sealed class RuntimeStateMachineInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton<IStateFactory, StateFactory>();
        services.AddTransient(typeof(StateMachine<>));
    }
}
