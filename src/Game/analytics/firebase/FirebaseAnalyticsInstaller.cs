/*
 * Binds the Firebase element to its interfaces on the project context, so the analytics service
 * can receive it among its elements.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Analytics.Firebase;

public sealed class FirebaseAnalyticsInstaller : ModuleInstaller
{
    public override bool IsInstallOnProjectContext => true;
    public override int Order => 1;

    public override void InstallBindings(IServiceCollection services)
        => services.BindInterfacesTo<FirebaseAnalyticsElement>();
}
