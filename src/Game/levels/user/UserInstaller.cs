/*
 * Registers the record's provider and its start-up loader under their interfaces, with the loader
 * transient and the provider on the default lifetime.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.User.Bootstrap;
using Quorvel.User.Providers;

namespace Quorvel.User;

public sealed class UserInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindInterfacesTo<UserDataProvider>();
        services.BindInterfacesTo<UserDataBootstrap>(ServiceLifetime.Transient);
    }
}
