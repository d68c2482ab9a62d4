using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Quorvel.Core.Installers;

namespace Quorvel.Analytics.Appsflyer;

/// <summary>
/// Binds the attribution start-up. The running platform is the one the engine reports; a host that knows
/// better binds its <see cref="AttributionPlatform"/> first.
/// </summary>
public sealed class AppsflyerServiceInstaller : ModuleInstaller
{
    private readonly AppsflyerModuleSettings _settings;

    public AppsflyerServiceInstaller(AppsflyerModuleSettings settings)
    {
        _settings = settings;
    }

    public override bool IsInstallOnProjectContext => true;
    public override int Order => 0;

    public override void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(_settings);
        services.TryAddSingleton(_ => AttributionPlatform.FromEngine());
        services.BindInterfacesTo<AppsflyerService>();
    }
}
