/*
 * Joins the parameters to send with the policy that decides on retries, so that each attempt can
 * resend the same parameters.
 */
using Quorvel.Service.HTTP.Api.Service.Retry;

namespace Quorvel.Service.HTTP.Api.Service;

public sealed class HttpRequest(RequestParams requestParams, IRequestRetryService retryService)
{
    public RequestParams RequestParams { get; } = requestParams;
    public IRequestRetryService RetryService { get; } = retryService;
}
