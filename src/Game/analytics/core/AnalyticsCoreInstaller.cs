/*
 * Registers the analytics settings, logger and service, and declares the collection of back-end
 * elements.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Analytics.Core;

/// <summary>Binds the analytics service; the back-end elements come from their own installers.</summary>
public sealed class AnalyticsCoreInstaller : IInstaller
{
    private readonly AnalyticsCoreSettings _settings;

    public AnalyticsCoreInstaller(AnalyticsCoreSettings settings)
    {
        _settings = settings;
    }

    public void InstallBindings(IServiceCollection services)
    {
        // The logger reads its verbose flag from this same settings instance through a delegate,
        // not from a value saved at construction.
        services.AddSingleton(_settings);
        services.AddSingleton<AnalyticsCoreLogger>();
        services.DeclareCollection<IAnalyticsElement>();
        services.BindInterfacesTo<AnalyticsService>();
    }
}
