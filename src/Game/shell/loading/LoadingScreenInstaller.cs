/*
 * Registers the factory from which RootGameController creates the loading hook for its state
 * machine.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Loading;

public sealed class LoadingScreenInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) => services.BindFactory<LoadingStateMachineHook>();
}
