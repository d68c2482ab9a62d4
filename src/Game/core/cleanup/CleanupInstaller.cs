/*
 * Binds the data wipe: its handler and one cleanup entity, both as singletons under their
 * interfaces.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Cleanup;

public sealed class CleanupInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        // Other modules may bind these contracts too; undeclared, a second binding would fail the
        // graph check.
        services.DeclareCollection<ICleanupEntity>();
        services.DeclareCollection<IPostCleanupEntity>();
        services.BindInterfacesTo<CleanupHandler>();
        services.BindInterfacesTo<GeneralDataEntity>();
    }
}
