using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.Installers;

/// <summary>Binds contracts to implementations with a lifetime; nothing else.</summary>
public interface IInstaller
{
    void InstallBindings(IServiceCollection services);
}
