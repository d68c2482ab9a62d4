/*
 * Collects what DefaultRequestBuilder needs for a request; the Add methods change this object and
 * return it for chaining. An instance with nothing set is a POST with empty content and a
 * 60-second timeout.
 */
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Api.Service.Retry;

namespace Quorvel.Service.HTTP.Api.RequestBuilder;

/// <summary>A caller's description of a plain request, filled fluently.</summary>
public sealed class HttpRequestData
{
    public const int InternalTimeoutSeconds = 60;

    /// <summary>
    /// Used as milliseconds by the retry loop: the first failure waits 3, the second waits 10, and
    /// the third ends the request without using 20.
    /// </summary>
    public static readonly IReadOnlyList<int> Retries = [3, 10, 20];

    public string Route { get; private set; } = "";
    /// <summary>
    /// Null is sent as an empty text, not as the JSON word null.
    /// </summary>
    public object? Content { get; private set; }
    public RequestMethod RequestMethod { get; private set; } = RequestMethod.Post;
    public Dictionary<string, string> Header { get; internal set; } = new() { ["defKey"] = "defValue" };
    public int TimeoutSeconds { get; internal set; } = InternalTimeoutSeconds;
    public IRequestRetryService RetryService { get; internal set; } = new RequestRetryService(Retries);

    public HttpRequestData AddRoute(string route)
    {
        Route = route;
        return this;
    }

    public HttpRequestData AddContent(object? content)
    {
        Content = content;
        return this;
    }

    public HttpRequestData AddRequestMethod(RequestMethod method)
    {
        RequestMethod = method;
        return this;
    }
}
