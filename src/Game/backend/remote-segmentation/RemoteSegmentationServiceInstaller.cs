using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Service.Remote.Segmentation.Internal;

public sealed class RemoteSegmentationServiceInstaller<T> : IInstaller where T : class
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton<RemoteSegmentationLogger>();
        services.AddSingleton<LocalFileStorageService>();
        services.BindInterfacesTo<RemoteSegmentationService<T>>();
    }
}
