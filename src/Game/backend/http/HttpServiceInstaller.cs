using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Installers;
using Quorvel.Service.HTTP.Api.RequestBuilder;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Internal.Transport;

namespace Quorvel.Service.HTTP.Internal.Settings;

/// <summary>
/// Binds the HTTP service behind the logging decorator and the plain request builder. The decorator writes its
/// information lines only when verbose logging is on (never, in this build) and a line for every failed answer,
/// so a failed backend call leaves a trace while the verbose switch is off. Attempts without a response are reported
/// to the one <see cref="BackendReachability"/>.
/// </summary>
public sealed class HttpServiceInstaller(HttpServiceConfiguration configuration) : IInstaller
{
    public const string AssetKey = "HttpServiceConfiguration";

    private readonly HttpServiceConfiguration _configuration = configuration;

    public void InstallBindings(IServiceCollection services)
    {
        services.TryAddSingleton(_ => new WebExchange(WebExchange.CreateClient()));
        services.AddSingleton<BackendReachability>();
        services.AddSingleton(sp => new Services.HttpService(sp.GetRequiredService<WebExchange>(),
            sp.GetRequiredService<BackendReachability>(), _configuration.MaxAttemptSeconds));
        services.AddSingleton<IHttpRequestService>(sp => new Services.LoggerHttpServiceDecorator(
            sp.GetRequiredService<Services.HttpService>(),
            sp.GetRequiredService<ILogger<Services.LoggerHttpServiceDecorator>>(),
            _configuration.VerboseLoggingEnabled));
        services.BindInterfacesAndSelfTo<DefaultRequestBuilder>();
    }
}
