/*
 * Adds the optional overrides to the request description's call chain. Each method changes the
 * object it was given and returns it, so the last value given for a setting wins.
 */
using Quorvel.Service.HTTP.Api.Service.Retry;

namespace Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;

public static class AuthorizedHttpRequestDataExtension
{
    /// <summary>Replaces the whole header dictionary.</summary>
    public static AuthorizedHttpRequestData<T> AddHeader<T>(this AuthorizedHttpRequestData<T> data, Dictionary<string, string> header)
        where T : AuthorizedRequest
    {
        // The default token and encoding entries go too, so the new dictionary must carry whatever
        // the call needs.
        data.Header = header;
        return data;
    }

    public static AuthorizedHttpRequestData<T> AddTimeoutSeconds<T>(this AuthorizedHttpRequestData<T> data, int seconds)
        where T : AuthorizedRequest
    {
        data.TimeoutSeconds = seconds;
        return data;
    }

    public static AuthorizedHttpRequestData<T> AddRetryService<T>(this AuthorizedHttpRequestData<T> data, IRequestRetryService retryService)
        where T : AuthorizedRequest
    {
        data.RetryService = retryService;
        return data;
    }
}
