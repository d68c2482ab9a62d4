using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Engine;

namespace Quorvel.Core.Root.Flow;

/// <summary>A holder with the scene's main camera attached, bound as that one instance.</summary>
public sealed class MainCameraInstaller : IInstaller
{
    private readonly Camera? _camera;

    public MainCameraInstaller(Camera? camera)
    {
        _camera = camera;
    }

    public void InstallBindings(IServiceCollection services)
    {
        var holder = new InstanceContainer<Camera>();
        if (_camera != null) holder.Attach(_camera);
        services.AddSingleton<IInstanceContainer<Camera>>(holder);
    }
}
