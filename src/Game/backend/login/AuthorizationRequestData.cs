/*
 * Holds the body that LoginRequestDataBuilder fills for both device and social logins. The
 * declaration order of the fields matters, because the body follows it.
 */
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;

namespace com.quorvel.modules.login_service.Internal.Requests;

/// <summary>The login body, in wire order after <c>ts</c>.</summary>
public sealed class AuthorizationRequestData : AuthorizedRequest
{
    public string facebook_access_token = "";
    public string device_id = "";
    public string application_id = "";
    public string appsflyer_id = "";
    public string version = "";
    public string language = "";
    public string platform = "";
    public long install_date;
    /// <summary>
    /// The inverse of LoginInfo.IsFirstSession: a first session sends false.
    /// </summary>
    public bool is_old;
    public string campaign = "";
    public string traffic_type = "";
}
