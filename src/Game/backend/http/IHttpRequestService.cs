namespace Quorvel.Service.HTTP.Api.Service;

/// <summary>Sends a request and answers with its outcome; failures come back as values, never thrown.</summary>
public interface IHttpRequestService
{
    Task<HttpResponse<T>> Request<T>(HttpRequest httpRequest, CancellationToken cancellationToken);
}
