/*
 * Registers the advert pacing handler together with the clock that its countdown reads.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Quorvel.Common.ConfigService.Implementations;
using Quorvel.Core.Installers;

namespace Quorvel.Common.ConfigService.Abstractions;

public sealed class ConfigServiceInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        // TryAdd keeps a clock that was registered earlier.
        services.TryAddSingleton(TimeProvider.System);
        services.BindInterfacesAndSelfTo<GeneralConfigHandler>();
    }
}
