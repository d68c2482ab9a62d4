using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Segmentation;
using Quorvel.Service.Remote.Segmentation.Api.Dto;

namespace Quorvel.Service.Remote.Segmentation.Internal;

/// <summary>The game's remote segmentation: the service over <see cref="RemoteData{T}"/> of <see cref="RemoteConfigs"/>.</summary>
public sealed class GameRemoteSegmentationInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
        => new RemoteSegmentationServiceInstaller<RemoteData<RemoteConfigs>>().InstallBindings(services);
}
