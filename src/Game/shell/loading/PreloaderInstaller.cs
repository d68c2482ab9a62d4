using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Bootstrap.Sequence;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;

namespace Quorvel.Core.Loading;

/// <summary>Binds the holder of the start scene's preloader (a new holder with it attached) and the retry prompt on it.</summary>
public sealed class PreloaderInstaller : IInstaller
{
    private readonly Preloader? _scenePreloader;

    public PreloaderInstaller(Preloader? scenePreloader)
    {
        _scenePreloader = scenePreloader;
    }

    public void InstallBindings(IServiceCollection services)
    {
        var preloader = _scenePreloader;
        services.BindFromMethod<IInstanceContainer<Preloader>>(_ =>
        {
            var holder = new InstanceContainer<Preloader>();
            if (preloader != null) holder.Attach(preloader);
            return holder;
        }, ServiceLifetime.Singleton);
        services.AddSingleton<IBootstrapRetryPrompt, PreloaderRetryPrompt>();
        services.AddSingleton<IBootstrapWaitNotice, PreloaderWaitNotice>();
    }
}
