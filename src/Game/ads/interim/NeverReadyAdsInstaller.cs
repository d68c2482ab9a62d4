using Microsoft.Extensions.DependencyInjection;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Core.Installers;

namespace Quorvel.Ads.Interim;

/// <summary>Binds the facade whose adverts are never ready, until the ads service is installed in its place.</summary>
public sealed class NeverReadyAdsInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) =>
        services.AddSingleton<IAdsServiceFacade, NeverReadyAdsServiceFacade>();
}
