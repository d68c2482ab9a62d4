using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Assets;
using Quorvel.Core.Cheats;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Loading;
using Quorvel.Core.Logging;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Core.Storage;

namespace Quorvel.Core.Installers;

/// <summary>
/// The game's module installers, in their fixed order. Modules not listed yet (menu, core game, user data,
/// levels, settings, ads, analytics, configuration, remote segmentation) take their place in the order
/// when they are added.
/// </summary>
public sealed class ProjectInstaller : IInstaller
{
    private readonly MainInstaller _mainInstaller;
    private readonly bool _developmentBuild;

    public ProjectInstaller(MainInstaller mainInstaller, bool developmentBuild)
    {
        _mainInstaller = mainInstaller;
        _developmentBuild = developmentBuild;
    }

    public void InstallBindings(IServiceCollection services)
    {
        services.Install(new RuntimeStateMachineInstaller())
            .Install(_mainInstaller)
            .Install(new AssetProviderInstaller())
            .Install(new LoadingScreenInstaller())
            .Install(new LoggerStateMachineInstaller())
            .Install(new StorageInstaller())
            .Install(new CleanupInstaller())
            .Install(new CheatRedirectorInstaller(_developmentBuild));
    }
}
