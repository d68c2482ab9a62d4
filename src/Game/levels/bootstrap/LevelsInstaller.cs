/*
 * Registers the level services with the dependency container, so constructors can ask for them.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Level.Bootstrap;

public sealed class LevelsInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindInterfacesTo<LevelsBootstrap>(ServiceLifetime.Transient);
        // Bound under its own type too, since LevelArbiter's constructor asks for the concrete
        // InstanceContainer.
        services.BindInterfacesAndSelfTo<InstanceContainer<LevelsDataContainer>>();
        services.BindInterfacesTo<LevelProgressCarrier>();
    }
}
