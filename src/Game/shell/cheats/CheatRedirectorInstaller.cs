/*
 * Chooses which cheat redirector the container serves, from a flag that defaults to false, so
 * forwarding has to be asked for. Either class is bound as a singleton under its interfaces.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Cheats.Dev;

/// <summary>Binds the forwarding redirector in development runs, the empty one otherwise.</summary>
public sealed class CheatRedirectorInstaller : IInstaller
{
    private readonly bool _developmentBuild;

    public CheatRedirectorInstaller(bool developmentBuild = false)
    {
        _developmentBuild = developmentBuild;
    }

    public void InstallBindings(IServiceCollection services)
    {
        if (_developmentBuild) services.BindInterfacesTo<DevCheatRedirector>();
        else services.BindInterfacesTo<EmptyCheatRedirector>();
    }
}
