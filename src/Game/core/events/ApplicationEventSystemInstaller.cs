using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.ApplicationEvents;

/// <summary>The engine's notification source, on an object that survives scene changes, and the tiered invoker.</summary>
public sealed class ApplicationEventSystemInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindFromMethod<IObjectEventsListener>(_ => ObjectEventsListener.CreateInScene(), ServiceLifetime.Singleton);
        services.BindInterfacesTo<ApplicationEventsInvoker>();
    }
}
