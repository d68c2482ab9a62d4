/*
 * Registers the request factory under its interfaces, along with the exchange it needs.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Quorvel.Core.Installers;
using Quorvel.Service.HTTP.Internal.Transport;

namespace com.quorvel.modules.custom_web_request;

public sealed class CustomWebRequestInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        // Adds nothing if a WebExchange is already registered, so together with
        // HttpServiceInstaller, in either order, both use one exchange.
        services.TryAddSingleton(_ => new WebExchange(WebExchange.CreateClient()));
        services.BindInterfacesTo<CustomWebRequestFactory>();
    }
}
