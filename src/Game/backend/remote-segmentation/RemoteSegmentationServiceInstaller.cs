using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Service.Remote.Segmentation.Internal;

/// <summary>
/// The remote configuration service; stands on the lower services backend/http, backend/http-authorized,
/// backend/user and levels/ (the user record is also the shape of the configuration).
/// </summary>
public sealed class RemoteSegmentationServiceInstaller<T> : IInstaller where T : class
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton<RemoteSegmentationLogger>();
        services.AddSingleton<LocalFileStorageService>();
        services.BindInterfacesTo<RemoteSegmentationService<T>>();
    }
}
