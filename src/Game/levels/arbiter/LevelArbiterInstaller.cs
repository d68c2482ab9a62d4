/*
 * Registers the arbiter that picks the next level under the interfaces it implements.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.LevelArbiter;

public sealed class LevelArbiterInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) => services.BindInterfacesTo<Implementations.LevelArbiter>();
}
