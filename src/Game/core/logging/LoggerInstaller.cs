using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Logging;

/// <summary>
/// Binds <see cref="ILoggerFactory"/> to the game's factory (by default <see cref="LogManager"/>'s) and
/// <see cref="ILogger{T}"/> to a new logger per injection, named after the receiving class.
/// </summary>
public sealed class LoggerInstaller : IInstaller
{
    private readonly ILoggerFactory? _factory;

    public LoggerInstaller(ILoggerFactory? factory = null)
    {
        _factory = factory;
    }

    public void InstallBindings(IServiceCollection services)
    {
        services.AddLogging();
        var factory = _factory;
        services.Replace(factory != null
            ? ServiceDescriptor.Singleton(factory)
            : ServiceDescriptor.Singleton<ILoggerFactory>(_ => LogManager.Factory));
        services.Replace(ServiceDescriptor.Transient(typeof(ILogger<>), typeof(ShortNameLogger<>)));
    }
}
