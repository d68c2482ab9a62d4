using Quorvel.Service.HTTP.Api.Service;

namespace Quorvel.Service.HTTP.Authorized.Api.Service;

/// <summary>
/// Sends backend calls; when the backend rejects the access token the pair is refreshed once and the
/// call repeated, so <paramref name="buildRequest"/> may be called twice.
/// </summary>
public interface IAuthorizedHttpRequestService
{
    /// <summary>Yields the <c>data</c> of the backend's envelope.</summary>
    Task<HttpResponse<T>> Request<T>(Func<HttpRequest> buildRequest, CancellationToken cancellationToken);

    /// <summary>Yields the whole raw response body, envelope included.</summary>
    Task<HttpResponse<string>> Request(Func<HttpRequest> buildRequest, CancellationToken cancellationToken);
}
