using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// The tutorial's step factory, a new one per request; a factory of tutorial controllers; and the demonstration a
/// level shows a new player.
/// </summary>
public sealed class TutorialInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindInterfacesAndSelfTo<TutorialStepFactory>(ServiceLifetime.Transient);
        services.BindFactory<ITutorialController, TutorialController>();
        services.BindInterfacesTo<FirstLevelDemonstration>();
    }
}
