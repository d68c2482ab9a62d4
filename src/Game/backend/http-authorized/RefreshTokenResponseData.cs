/*
 * Receives a token pair from JSON into private fields, whose names are the JSON keys and must also
 * stay in step with the pattern in TokenMask.
 */
using Newtonsoft.Json;

namespace Quorvel.Service.HTTP.Authorized.Internal.RefreshToken;

[JsonObject(MemberSerialization.Fields)]
public sealed class RefreshTokenResponseData
{
    private string accessToken = "";
    private string refreshToken = "";

    public string AccessToken => accessToken;
    public string RefreshToken => refreshToken;
}
