/*
 * Receives the token pair of a login answer, matched to the private fields by name; Authorize
 * rejects an empty access token.
 */
using Newtonsoft.Json;

namespace com.quorvel.modules.login_service.Internal.Response;

[JsonObject(MemberSerialization.Fields)]
public sealed class AuthorizationResponseData
{
    private string accessToken = "";
    private string refreshToken = "";

    public string AccessToken => accessToken;
    public string RefreshToken => refreshToken;
}
