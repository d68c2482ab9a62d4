/*
 * Registers the ads facade and the ads-removed provider. The facade must be a singleton because it
 * holds the cooldown time and the configuration taken by Init.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Core.Installers;

namespace Quorvel.Common.AdsServiceFacade.Implementations;

public sealed class AdsServiceFacadeInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton<IAdsServiceFacade, AdsServiceFacade>();
        services.BindInterfacesTo<AdsEventProviderBootstrap>();
    }
}
