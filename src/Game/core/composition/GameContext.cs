using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.Installers;

/// <summary>
/// The start scene's dependency-injection context: its installers in order, the container built and checked
/// from them, then every initializable called. Disposing it disposes the container and what it made.
/// </summary>
public sealed class GameContext : IDisposable
{
    private readonly IReadOnlyList<IInstaller> _installers;

    public GameContext(IReadOnlyList<IInstaller> installers)
    {
        _installers = installers;
    }

    public ServiceProvider? Services { get; private set; }

    /// <summary>Installs every binding and checks the graph; throws <see cref="CompositionException"/> on a fault.</summary>
    public ServiceProvider Build()
    {
        if (Services != null) return Services;
        var services = new ServiceCollection();
        foreach (var installer in _installers) services.Install(installer);
        return Services = GameContainer.Build(services);
    }

    public void Run()
    {
        GameContainer.RunInitializables(Build());
    }

    public void Dispose()
    {
        Services?.Dispose();
        Services = null;
    }
}
