/*
 * Registers the senders as singletons under their concrete types; the container builds each on
 * first resolve, which needs an IAnalyticsService in the same collection.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Analytics.Implementations;

/// <summary>The game's analytics senders, one shared instance each.</summary>
public sealed class AnalyticsInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton<InLevelAnalytics>();
        services.AddSingleton<TutorialAnalytics>();
        services.AddSingleton<LevelAnalytics>();
        services.AddSingleton<LoginAnalytics>();
    }
}
