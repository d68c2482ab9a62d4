using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// The tutorial's step factory, a new one per request. The tutorial controller is not bound: nothing in the
/// game flow shows the steps yet.
/// </summary>
public sealed class TutorialInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindInterfacesAndSelfTo<TutorialStepFactory>(ServiceLifetime.Transient);
    }
}
