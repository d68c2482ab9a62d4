/*
 * Builds the POST that asks the backend for the configuration, taking the route from the settings
 * and the user from the user service. Each Build call makes new request data with a new body,
 * while one retry service, created with the builder, is shared by them all.
 */
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Api.Service.Retry;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.User.Api;

namespace Quorvel.Service.Remote.Segmentation.Internal;

/// <summary>Describes the configuration call: a body of only <c>ts</c>, one retry after 4 ms.</summary>
public sealed class RemoteSegmentationRequestBuilder(RemoteSegmentationSettings settings, IUserService userService)
{
    public static readonly IReadOnlyList<int> Retries = [4, 4];

    private readonly RemoteSegmentationSettings _settings = settings;
    private readonly IUserService _userService = userService;
    private readonly RequestRetryService _retryService = new(Retries);

    /// <summary>
    /// Passes the same _retryService on every call, so anything that service keeps carries over
    /// between requests.
    /// </summary>
    public AuthorizedHttpRequestData<AuthorizedRequest> Build()
        => new AuthorizedHttpRequestData<AuthorizedRequest>(_userService)
            .AddRoute(_settings.ConfigRoute)
            .AddContent(new AuthorizedRequest())
            .AddRequestMethod(RequestMethod.Post)
            .AddRetryService(_retryService);
}
