/*
 * Registers the attribution analytics element under its interfaces in the project context, with
 * order 1 where AppsflyerServiceInstaller has 0.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Analytics.Appsflyer;

public sealed class AppsflyerAnalyticsInstaller : ModuleInstaller
{
    public override bool IsInstallOnProjectContext => true;
    public override int Order => 1;

    public override void InstallBindings(IServiceCollection services)
        => services.BindInterfacesTo<AppsflyerAnalyticsElement>();
}
