/*
 * Collects the route, body, method, headers, timeout and retry service of one call through chained
 * methods that change and return the same object. The constructor sets default headers and a
 * default retry service, which the extension methods can replace through the internal setters.
 * Because the token is copied into the header here, repeating a call after a token refresh needs a
 * new instance.
 */
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Api.Service.Retry;
using Quorvel.Service.User.Api;

namespace Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;

/// <summary>A caller's description of one backend call; the access token is read once, at construction.</summary>
public sealed class AuthorizedHttpRequestData<T> where T : AuthorizedRequest
{
    public const int InternalTimeoutSeconds = 60;

    private readonly IReadOnlyList<int> _retries = [3, 10, 20];

    public AuthorizedHttpRequestData(IUserService userService)
    {
        // A null access token becomes an empty header value, not a null entry.
        Header = new Dictionary<string, string>
        {
            ["X-API-KEY"] = userService.Token.AccessToken ?? "",
            ["accept-encoding"] = "gzip",
        };
        RetryService = new RequestRetryService(_retries);
    }

    public string Route { get; private set; } = "";
    public T? Content { get; private set; }
    public RequestMethod RequestMethod { get; private set; } = RequestMethod.Post;
    public Dictionary<string, string> Header { get; internal set; }
    public int TimeoutSeconds { get; internal set; } = InternalTimeoutSeconds;
    public IRequestRetryService RetryService { get; internal set; }

    public AuthorizedHttpRequestData<T> AddRoute(string route)
    {
        Route = route;
        return this;
    }

    public AuthorizedHttpRequestData<T> AddContent(T? content)
    {
        Content = content;
        return this;
    }

    public AuthorizedHttpRequestData<T> AddRequestMethod(RequestMethod method)
    {
        RequestMethod = method;
        return this;
    }
}
