/*
 * Base for services that wrap another one: a subclass implements Request and reaches the wrapped
 * service through HttpRequestService, so wrappers can be stacked behind one interface.
 */
using Quorvel.Service.HTTP.Api.Service;

namespace Quorvel.Service.HTTP.Internal.Services;

public abstract class HttpServiceDecorator(IHttpRequestService httpRequestService) : IHttpRequestService
{
    protected IHttpRequestService HttpRequestService { get; } = httpRequestService;

    public abstract Task<HttpResponse<T>> Request<T>(HttpRequest httpRequest, CancellationToken cancellationToken);
}
