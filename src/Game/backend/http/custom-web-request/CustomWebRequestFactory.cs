/*
 * Makes a new request object on each Create call, because the attempt count inside one is never
 * reset; the objects share the injected exchange and logger.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Service.HTTP.Internal.Transport;

namespace com.quorvel.modules.custom_web_request;

public sealed class CustomWebRequestFactory(WebExchange exchange, ILogger<CustomWebRequest> logger) : ICustomWebRequestFactory
{
    private readonly WebExchange _exchange = exchange;
    private readonly ILogger<CustomWebRequest> _logger = logger;

    public ICustomWebRequest Create() => new CustomWebRequest(_exchange, _logger);
}
