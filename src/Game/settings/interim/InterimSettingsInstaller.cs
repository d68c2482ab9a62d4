using Microsoft.Extensions.DependencyInjection;
using Quorvel.Common.Settings.Abstractions;
using Quorvel.Core.Installers;

namespace Quorvel.Common.Settings.Interim;

/// <summary>Binds the factory of the interim settings controller, until the settings are installed in its place.</summary>
public sealed class InterimSettingsInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) =>
        services.BindFactory<ISettingsController, InterimSettingsController>();
}
