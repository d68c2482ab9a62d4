/*
 * Registers SessionService through BindInterfacesTo, so consumers ask for its interfaces rather
 * than the class.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.ApplicationEvents;

public sealed class SessionTrackerInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) => services.BindInterfacesTo<SessionService>();
}
