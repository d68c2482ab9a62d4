/*
 * Body of a token refresh call; its field name is also one that the log masking matches.
 */
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;

namespace Quorvel.Service.HTTP.Authorized.Internal.RefreshToken;

public sealed class RefreshTokenRequestData : AuthorizedRequest
{
    public string refresh_token = "";
}
