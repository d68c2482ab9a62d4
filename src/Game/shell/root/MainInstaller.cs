/*
 * Registers the root game flow in the service collection: the controller, the initialization
 * state, the notifier that carries requests between them, and the services they rely on. The
 * connection checker and the start-up sequence come from nested installers, run as part of this
 * one.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Device;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Internet;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Service.Device;
using Quorvel.Core.Bootstrap.Sequence;

namespace Quorvel.Core.Root.Flow;

/// <summary>The root controller, the initial state, the request notifier, the main-canvas holder, the connection check and the start-up sequence.</summary>
public sealed class MainInstaller : IInstaller
{
    private readonly InternetConnectionSettings _internetSettings;
    private readonly BootstrapInstaller _bootstrapInstaller;

    public MainInstaller(InternetConnectionSettings internetSettings, BootstrapInstaller? bootstrapInstaller = null)
    {
        _internetSettings = internetSettings;
        // Without an installer from the caller, a default one is used, so the start-up sequence is
        // installed either way.
        _bootstrapInstaller = bootstrapInstaller ?? new BootstrapInstaller();
    }

    public void InstallBindings(IServiceCollection services)
    {
        services.BindInterfacesTo<RootGameController>();
        services.BindState<InitializationState>();
        services.BindInterfacesTo<ChangeRootStateNotifier>();
        // The holder starts empty; RootGameController attaches the canvas once its view is loaded,
        // so earlier readers of Instance must cope with null.
        services.AddSingleton<IInstanceContainer<MainCanvas>, InstanceContainer<MainCanvas>>();
        services.AddSingleton<IDeviceInfo, ApplicationDeviceInfo>();
        services.Install(new InternetConnectionCheckerInstaller(_internetSettings));
        services.DeclareCollection<RootStateRegistration>();
        services.Install(_bootstrapInstaller);
    }
}
