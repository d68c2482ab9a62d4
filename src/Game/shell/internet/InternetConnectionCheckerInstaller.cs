/*
 * Registers the connection settings and the checker as singletons, and runs the custom web request
 * installer as well, so that a caller need not install that module separately.
 */
using com.quorvel.modules.custom_web_request;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Internet;

public sealed class InternetConnectionCheckerInstaller(InternetConnectionSettings settings) : IInstaller
{
    private readonly InternetConnectionSettings _settings = settings;

    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(_settings);
        new CustomWebRequestInstaller().InstallBindings(services);
        services.BindInterfacesTo<InternetConnectionChecker>();
    }
}
