/*
 * Turns login facts, device details and configured routes into request descriptions that
 * QuorvelLoginService hands to its request builder. Device and social logins share one body and
 * differ only in route and social token, while the account request carries a plain
 * AuthorizedRequest. Every description is a POST tied to the user service. Building a login also
 * touches storage, since the install date is read there and written when absent.
 */
using System.Globalization;
using com.quorvel.modules.login_service.Api;
using com.quorvel.modules.login_service.Internal.Requests;
using Quorvel.Core.Storage;
using Quorvel.Service.Device;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.User.Api;

namespace com.quorvel.modules.login_service.Internal;

/// <summary>Describes the login calls; the first one stamps the install date into the preference store.</summary>
public sealed class LoginRequestDataBuilder(LoginSettings loginSettings, IUserService userService, IStorage storage, IDeviceInfo deviceInfo)
{
    public const string InstallDateKey = "install_date";

    private readonly LoginSettings _loginSettings = loginSettings;
    private readonly IUserService _userService = userService;
    private readonly IStorage _storage = storage;
    private readonly IDeviceInfo _deviceInfo = deviceInfo;

    /// <summary>
    /// The empty token leaves facebook_access_token blank, so the body has the same fields as a
    /// social login.
    /// </summary>
    public AuthorizedHttpRequestData<AuthorizationRequestData> DeviceLogin(LoginInfo loginInfo)
        => BuildAuthorization(_loginSettings.Route, loginInfo, "");

    public AuthorizedHttpRequestData<AuthorizationRequestData> SocialLogin(SocialLoginInfo loginInfo)
        => BuildAuthorization(_loginSettings.RouteSocial, loginInfo, loginInfo.SocialToken);

    public AuthorizedHttpRequestData<AuthorizedRequest> UserData()
        => new AuthorizedHttpRequestData<AuthorizedRequest>(_userService)
            .AddRoute(_loginSettings.UserDataRoute)
            .AddContent(new AuthorizedRequest())
            .AddRequestMethod(RequestMethod.Post);

    private AuthorizedHttpRequestData<AuthorizationRequestData> BuildAuthorization(string route, LoginInfo loginInfo, string socialToken)
    {
        // Device values and the install date are read anew on each call, so a rebuilt request
        // reflects the state at that moment.
        var content = new AuthorizationRequestData
        {
            facebook_access_token = socialToken,
            device_id = _deviceInfo.DeviceUniqueIdentifier,
            application_id = _deviceInfo.ApplicationIdentifier,
            appsflyer_id = loginInfo.ExternalAnalyticsID,
            version = _deviceInfo.ApplicationVersion,
            language = _deviceInfo.SystemLanguage,
            platform = _deviceInfo.Platform,
            install_date = ReadInstallDate(),
            is_old = !loginInfo.IsFirstSession,
            campaign = loginInfo.Campaign,
            traffic_type = loginInfo.TrafficType,
        };
        return new AuthorizedHttpRequestData<AuthorizationRequestData>(_userService)
            .AddRoute(route)
            .AddContent(content)
            .AddRequestMethod(RequestMethod.Post);
    }

    /// <summary>
    /// Gives Unix time in seconds, UTC. With nothing stored at 1700000000, that number is written
    /// and returned; a login an hour later still returns 1700000000, not 1700003600.
    /// </summary>
    private long ReadInstallDate()
    {
        var stored = _storage.Read(InstallDateKey);
        if (string.IsNullOrEmpty(stored))
        {
            stored = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            // Written before returning, so later logins read this same value instead of taking a
            // new time.
            _storage.Write(InstallDateKey, stored);
        }
        // The invariant culture matches the one used for writing, so the device's regional
        // settings cannot change the result. Text that is not a whole number throws.
        return long.Parse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
