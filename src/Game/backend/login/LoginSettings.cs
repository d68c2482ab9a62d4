/*
 * Holds the login routes and the stored verbose flag, mapped from JSON straight onto the private
 * fields, so their names are the JSON keys.
 */
using Newtonsoft.Json;

namespace com.quorvel.modules.login_service.Internal;

[JsonObject(MemberSerialization.Fields)]
public sealed class LoginSettings
{
    public const string AssetKey = "LoginSettings";

    private bool verbose;
    private string route = "api/secure/login/device";
    private string routeSocial = "api/secure/login/facebook";
    private string userDataRoute = "api/user/me";

    /// <summary>
    /// The attribute makes Newtonsoft run this constructor and the field initializers with it, so a
    /// key missing from the JSON keeps its default route.
    /// </summary>
    [JsonConstructor]
    private LoginSettings()
    {
    }

    public LoginSettings(bool verbose, string route, string routeSocial, string userDataRoute)
    {
        this.verbose = verbose;
        this.route = route;
        this.routeSocial = routeSocial;
        this.userDataRoute = userDataRoute;
    }

    /// <summary>Login logging stays off in this build whatever the settings file says.</summary>
    public bool Verbose => false;
    /// <summary>
    /// The flag as loaded, which Verbose does not consult.
    /// </summary>
    public bool StoredVerbose => verbose;
    public string Route => route;
    public string RouteSocial => routeSocial;
    public string UserDataRoute => userDataRoute;
}
