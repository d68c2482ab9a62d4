/*
 * Registers LoggerStateMachineHook through BindFactory rather than as a plain service.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Logging;

public sealed class LoggerStateMachineInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services) => services.BindFactory<LoggerStateMachineHook>();
}
