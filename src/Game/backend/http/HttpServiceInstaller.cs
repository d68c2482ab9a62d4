using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Installers;
using Quorvel.Service.HTTP.Api.RequestBuilder;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Internal.Transport;

namespace Quorvel.Service.HTTP.Internal.Settings;

/// <summary>Binds the HTTP service (with the logging decorator when verbose logging is on) and the plain request builder.</summary>
public sealed class HttpServiceInstaller(HttpServiceConfiguration configuration) : IInstaller
{
    public const string AssetKey = "HttpServiceConfiguration";

    private readonly HttpServiceConfiguration _configuration = configuration;

    public void InstallBindings(IServiceCollection services)
    {
        services.TryAddSingleton(_ => new WebExchange(WebExchange.CreateClient()));
        services.AddSingleton<Services.HttpService>();
        if (_configuration.VerboseLoggingEnabled)
        {
            services.AddSingleton<IHttpRequestService>(sp => new Services.LoggerHttpServiceDecorator(
                sp.GetRequiredService<Services.HttpService>(),
                sp.GetRequiredService<ILogger<Services.LoggerHttpServiceDecorator>>()));
        }
        else
        {
            services.AddSingleton<IHttpRequestService>(sp => sp.GetRequiredService<Services.HttpService>());
        }
        services.BindInterfacesAndSelfTo<DefaultRequestBuilder>();
    }
}
