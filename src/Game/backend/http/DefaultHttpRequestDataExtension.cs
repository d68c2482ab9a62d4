/*
 * Sets the optional parts of a plain request as chained calls: each method changes the given
 * object in place and returns that same instance, so the last value set wins.
 */
using Quorvel.Service.HTTP.Api.Service.Retry;

namespace Quorvel.Service.HTTP.Api.RequestBuilder;

public static class DefaultHttpRequestDataExtension
{
    /// <summary>Replaces the whole header dictionary.</summary>
    public static HttpRequestData AddHeader(this HttpRequestData data, Dictionary<string, string> header)
    {
        // Kept by reference, so the caller's later edits still count until RequestParams copies
        // the entries.
        data.Header = header;
        return data;
    }

    public static HttpRequestData AddTimeoutSeconds(this HttpRequestData data, int seconds)
    {
        data.TimeoutSeconds = seconds;
        return data;
    }

    public static HttpRequestData AddRetryService(this HttpRequestData data, IRequestRetryService retryService)
    {
        data.RetryService = retryService;
        return data;
    }
}
