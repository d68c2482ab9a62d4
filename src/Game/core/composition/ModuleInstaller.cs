using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.Installers;

/// <summary>An installer that carries settings and is listed by the context that installs it.</summary>
public abstract class ModuleInstaller : IInstaller
{
    public abstract bool IsInstallOnProjectContext { get; }
    public abstract int Order { get; }
    public abstract void InstallBindings(IServiceCollection services);
}
