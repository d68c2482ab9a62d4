/*
 * Runs the game's module installers against one service collection. Install calls InstallBindings
 * at once and returns the same collection, so the chain runs from top to bottom and the written
 * order is the registration order. The main installer is handed in ready-made; the others are
 * created in the chain.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Common.AdsServiceFacade.Implementations;
using Quorvel.Common.AdvertisingIdentifier;
using Quorvel.Common.Popups;
using Quorvel.Common.Settings;
using Quorvel.Common.UserDataDeletion;
using Quorvel.Analytics.Implementations;
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Core.Assets;
using Quorvel.Core.Cheats;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Game.Installers;
using Quorvel.Core.Level.Bootstrap;
using Quorvel.Core.LevelArbiter;
using Quorvel.Core.Loading;
using Quorvel.Core.Logging;
using Quorvel.Core.Menu;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Core.Storage;
using Quorvel.Core.Tutorial;
using Quorvel.Service.Remote.Segmentation.Internal;
using Quorvel.User;
using Quorvel.Core.Root.Flow;
using Quorvel.Core.Cheats.Dev;

namespace Quorvel.Core.Installers.Project;

/// <summary>
/// The game's module installers, in their fixed order. The menu, core game, advertising identifier and
/// data deletion installers take their places in the order as those modules are added; the settings
/// installer is an interim one until that module exists.
/// </summary>
public sealed class ProjectInstaller : IInstaller
{
    private readonly MainInstaller _mainInstaller;
    /// <summary>
    /// Reaches only CheatRedirectorInstaller, where true binds the forwarding redirector and false
    /// the empty one.
    /// </summary>
    private readonly bool _developmentBuild;

    public ProjectInstaller(MainInstaller mainInstaller, bool developmentBuild)
    {
        _mainInstaller = mainInstaller;
        _developmentBuild = developmentBuild;
    }

    public void InstallBindings(IServiceCollection services)
    {
        // Order counts wherever two installers register the same service: the container resolves a
        // single service to its last registration and lists several in registration order. An
        // installer that looks at existing bindings also sees just those made before its turn, so
        // check both before moving or inserting a line.
        services.Install(new RuntimeStateMachineInstaller())
            .Install(_mainInstaller)
            .Install(new MenuInstaller())
            .Install(new AssetProviderInstaller())
            .Install(new CoreGameInstaller())
            .Install(new TutorialInstaller())
            .Install(new LoadingScreenInstaller())
            .Install(new LoggerStateMachineInstaller())
            .Install(new UserInstaller())
            .Install(new StorageInstaller())
            .Install(new LevelsInstaller())
            .Install(new LevelArbiterInstaller())
            .Install(new SettingsInstaller())
            .Install(new AdsIdentifierInstaller())
            .Install(new GenericPopupInstaller())
            .Install(new CleanupInstaller())
            .Install(new ConfigServiceInstaller())
            .Install(new DataDeletionInstaller())
            .Install(new CheatRedirectorInstaller(_developmentBuild))
            .Install(new AnalyticsInstaller())
            .Install(new AdsServiceFacadeInstaller())
            .Install(new GameRemoteSegmentationInstaller());
    }
}
