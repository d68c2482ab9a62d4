/*
 * Signs the user in by device or social token and then loads the account. Both Login overloads go
 * through Authorize, which sends the request and stores the returned token pair through the update
 * service. FetchUserData needs that access token, so a login has to succeed first, and Flush
 * clears the pair again. Unsuccessful answers are logged and returned as false, leaving the stored
 * tokens and account as they were.
 */
using com.quorvel.modules.login_service.Api;
using com.quorvel.modules.login_service.Internal.Requests;
using com.quorvel.modules.login_service.Internal.Response;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Storage;
using Quorvel.Service.Device;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Api.Service;
using Quorvel.Service.User.Api;

namespace com.quorvel.modules.login_service.Internal;

/// <summary>Logs the device in, keeps the token pair in the user service, and fetches the account.</summary>
public sealed class QuorvelLoginService : IQuorvelLoginService, IQuorvelSocialLoginService
{
    public const string LogTag = "[QuorvelLoginService]";

    private readonly IAuthorizedHttpRequestService _requestService;
    private readonly IUserService _userService;
    private readonly IUserUpdateService _userUpdateService;
    private readonly AuthorizedRequestBuilder _requestBuilder;
    private readonly LoginRequestDataBuilder _loginRequestDataBuilder;
    private readonly ILogger _logger;

    public QuorvelLoginService(IAuthorizedHttpRequestService requestService, IUserService userService,
        IUserUpdateService userUpdateService, AuthorizedRequestBuilder requestBuilder, LoginSettings loginSettings,
        IStorage storage, IDeviceInfo deviceInfo, UserLoginLogger logger)
    {
        _requestService = requestService;
        _userService = userService;
        _userUpdateService = userUpdateService;
        _requestBuilder = requestBuilder;
        _loginRequestDataBuilder = new LoginRequestDataBuilder(loginSettings, userService, storage, deviceInfo);
        _logger = logger;
    }

    public Task<bool> Login(LoginInfo loginInfo, CancellationToken cancellationToken)
    {
        _logger.LogInformation("{0} Login", LogTag);
        // The request is passed as a delegate, so its body is put together when the request
        // service calls it, not here; each call reads the device data and install date again.
        return Authorize(() => _requestBuilder.Build(_loginRequestDataBuilder.DeviceLogin(loginInfo)), cancellationToken);
    }

    /// <summary>
    /// Chosen by the static type of the argument: a SocialLoginInfo held in a LoginInfo variable
    /// goes to the device login instead.
    /// </summary>
    public Task<bool> Login(SocialLoginInfo loginInfo, CancellationToken cancellationToken)
    {
        _logger.LogInformation("{0} Social login", LogTag);
        return Authorize(() => _requestBuilder.Build(_loginRequestDataBuilder.SocialLogin(loginInfo)), cancellationToken);
    }

    /// <summary>Asks for the account; without an access token (the sign-in failed) nothing is sent.</summary>
    public async Task<bool> FetchUserData(CancellationToken cancellationToken)
    {
        _logger.LogInformation("{0} Updating user data", LogTag);
        // The token is checked before the request is built, so being signed out ends here with
        // false and no network call.
        if (string.IsNullOrEmpty(_userService.Token.AccessToken))
        {
            _logger.LogInformation("{0} Updating user data failed with error {1}", LogTag, "NotSignedIn");
            return false;
        }
        var response = await _requestService
            .Request<UserResponseData>(() => _requestBuilder.Build(_loginRequestDataBuilder.UserData()), cancellationToken);
        if (response.ErrorType != ErrorType.None)
        {
            _logger.LogInformation("{0} Updating user data failed with error {1}", LogTag, response.ErrorType);
            return false;
        }
        // An answer can succeed and still lack a body or an account; both cases end here, so
        // UpdateAccounts only gets a non-null account.
        if (response.Response?.Account is not { } account)
        {
            _logger.LogInformation("{0} Updating user data failed with error {1}", LogTag, "EmptyAccount");
            return false;
        }

        // The update takes a collection, so the single account is wrapped in a list of one.
        _userUpdateService.UpdateAccounts([account]);
        _logger.LogInformation("{0} Updating user data success. Account updated", LogTag);
        return true;
    }

    public void Flush()
    {
        _logger.LogInformation("{0} Flush token", LogTag);
        // A pair of nulls stands for signed out: FetchUserData treats a null access token like an
        // empty one.
        _userUpdateService.UpdateToken(new TokenPair(null, null));
    }

    /// <summary>
    /// Shared tail of both logins; true only after the token pair has been handed to the update
    /// service.
    /// </summary>
    private async Task<bool> Authorize(Func<HttpRequest> requestData, CancellationToken cancellationToken)
    {
        var response = await _requestService.Request<AuthorizationResponseData>(requestData, cancellationToken);
        if (response.ErrorType != ErrorType.None)
        {
            _logger.LogError("{0} Authorization failed with error {1}", LogTag, response.ErrorType);
            return false;
        }
        // Only the access token is required. An answer with an access token but an empty refresh
        // token still counts as a success and is stored as received.
        if (response.Response is not { } tokens || string.IsNullOrEmpty(tokens.AccessToken))
        {
            _logger.LogError("{0} Authorization failed with error {1}", LogTag, "EmptyToken");
            return false;
        }

        // Reached only after both checks, so a failed login does not overwrite an earlier pair.
        _userUpdateService.UpdateToken(new TokenPair(tokens.AccessToken, tokens.RefreshToken));
        _logger.LogInformation("{0} Authorization success. Token updated", LogTag);
        return true;
    }
}
