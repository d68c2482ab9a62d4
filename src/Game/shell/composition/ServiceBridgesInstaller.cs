using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.Installers.Project;

/// <summary>Binds what the backend modules ask of the rest of the game: the attribution device id and the session number.</summary>
public sealed class ServiceBridgesInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindInterfacesTo<AttributionDeviceIdSource>();
        services.BindInterfacesTo<SessionNumberSource>();
    }
}
