/*
 * Registers the authorized request service, its request builder and the configuration object
 * handed in from outside. The HTTP service and the user services that the request service takes
 * must be registered elsewhere.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;

namespace Quorvel.Service.HTTP.Authorized.Internal.Service;

/// <summary>Signed, token-carrying requests; stands on the lower services backend/http and backend/user (the tokens).</summary>
public sealed class AuthorizedHttpServiceInstaller(AuthorizedRequestBuilderConfiguration configuration) : IInstaller
{
    private readonly AuthorizedRequestBuilderConfiguration _configuration = configuration;

    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(_configuration);
        services.BindInterfacesTo<AuthorizedHttpRequestService>();
        // Bound as itself too, because AuthorizedHttpRequestService asks for the concrete builder
        // type.
        services.BindInterfacesAndSelfTo<AuthorizedRequestBuilder>();
    }
}
