using com.quorvel.modules.custom_web_request;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Service.Device;

namespace com.quorvel.modules.backend_service;

/// <summary>
/// Installed on the application-wide context; the settings reach the backend service only.
/// Stands on the lower services backend/http and backend/http-authorized.
/// </summary>
public sealed class BackendServiceInstaller(BackendService.Settings settings) : ModuleInstaller
{
    private readonly BackendService.Settings _settings = settings;

    public override bool IsInstallOnProjectContext => true;

    public override int Order => 2;

    public override void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton<IBackendService>(sp => new BackendService(_settings,
            sp.GetRequiredService<ICustomWebRequestFactory>(), sp.GetRequiredService<IDeviceInfo>()));
    }
}
