using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Internet;

/// <summary>
/// The connection check with its probe settings; its web requests come from the custom web request installer of
/// the lower service backend/http.
/// </summary>
public sealed class InternetConnectionCheckerInstaller(InternetConnectionSettings settings) : IInstaller
{
    private readonly InternetConnectionSettings _settings = settings;

    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(_settings);
        services.BindInterfacesTo<InternetConnectionChecker>();
    }
}
