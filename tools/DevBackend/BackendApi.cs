/*
 * Serves the game's login, token refresh, user and configuration routes, plus a plain probe page.
 * Each protocol route runs through Handle, which lets the fault injector step in, reads and
 * verifies the signed body, calls the route's handler and wraps the result or refusal in an
 * envelope. Handlers return only their data and refuse by throwing ApiException. Logins create or
 * update an account and issue a token pair; refresh trades one token for a new pair; the other two
 * routes identify the account through the access token. Rate limits are counted per device, or per
 * address for bad signatures.
 */
using Newtonsoft.Json.Linq;
using Quorvel.Tools.DevBackend.Protocol;
using Quorvel.Tools.DevBackend.Security;
using Quorvel.Tools.DevBackend.Storage;

namespace Quorvel.Tools.DevBackend;

/// <summary>The routes of the game's backend protocol, below the game end point.</summary>
public sealed class BackendApi(DevBackendOptions options, BackendStore store, TokenIssuer tokens, RateLimiter rateLimiter,
    ReplayGuard replays, FaultInjector faults, ILogger<BackendApi> logger)
{
    public const string DeviceLoginRoute = "api/secure/login/device";
    public const string SocialLoginRoute = "api/secure/login/facebook";
    public const string RefreshRoute = "api/secure/refresh-token";
    public const string UserRoute = "api/user/me";
    public const string ConfigurationRoute = "api/configuration";
    /// <summary>A page for the game's connection check, outside the game end point.</summary>
    public const string ProbeRoute = "/probe";
    public const string ProbeMarker = "quorvel-probe-ok";
    /// <summary>
    /// 65536 bytes; a body of exactly this size is still accepted.
    /// </summary>
    private const int MaxBodyBytes = 64 * 1024;

    private readonly DevBackendOptions _options = options;
    private readonly BackendStore _store = store;
    private readonly TokenIssuer _tokens = tokens;
    private readonly RateLimiter _rateLimiter = rateLimiter;
    private readonly ReplayGuard _replays = replays;
    private readonly FaultInjector _faults = faults;
    private readonly ILogger _logger = logger;

    /// <summary>
    /// The protocol routes are all POST and sit below the game end point, while the probe is a GET
    /// at the root. Each lambda passes on only what its handler needs: the signed body or the HTTP
    /// context.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        MapRoute(app, DeviceLoginRoute, (_, request) => Login(request, social: false), onceOnly: true);
        MapRoute(app, SocialLoginRoute, (_, request) => Login(request, social: true), onceOnly: true);
        MapRoute(app, RefreshRoute, (_, request) => Refresh(request));
        MapRoute(app, UserRoute, (context, _) => Me(context));
        MapRoute(app, ConfigurationRoute, (context, _) => Configuration(context));
        app.MapGet(ProbeRoute, () => Results.Content("<html><body>" + ProbeMarker + "</body></html>", "text/html"));
    }

    /// <param name="onceOnly">
    /// a signed body is accepted once (the logins, which carry no access token); the other routes are guarded by their
    /// token, and the game may send the same body to them twice in one millisecond
    /// </param>
    private void MapRoute(IEndpointRouteBuilder app, string route, Func<HttpContext, SignedRequest, Task<JToken>> handler, bool onceOnly = false)
    {
        RequestDelegate handle = context => Handle(context, route, handler, onceOnly);
        app.MapPost("/" + _options.GameEndPoint + "/" + route, handle);
    }

    private async Task Handle(HttpContext context, string route, Func<HttpContext, SignedRequest, Task<JToken>> handler, bool onceOnly)
    {
        // True means the injector has dealt with the request, so nothing more may be written to
        // the response.
        if (await _faults.Intercept(context, route).ConfigureAwait(false))
            return;
        try
        {
            var body = await ReadBody(context).ConfigureAwait(false);
            // Verification comes before the replay guard and the handler, so neither sees a body
            // whose signature or age was refused.
            var request = SignedRequest.Verify(body, _options.Salt, _options.Clock.GetUtcNow(),
                TimeSpan.FromSeconds(_options.SignatureMaxAgeSeconds));
            // Its result is not used, so a refusal can only arrive as an exception. It runs before
            // the handler so that a refused repeat changes no account and issues no tokens.
            if (onceOnly)
                _replays.Admit(route, request);
            var data = await handler(context, request).ConfigureAwait(false);
            await Envelope.WriteSuccess(context, data, _options.Salt).ConfigureAwait(false);
        }
        catch (ApiException e)
        {
            // Only signature failures are charged to the address. If that charge exceeds the
            // budget, the limiter's refusal replaces the original one in both the log and the
            // answer. Exceptions of other types are not caught here.
            var refusal = e.Code == ApiException.Sig ? CountBadSignature(context) ?? e : e;
            _logger.LogInformation("{Route} refused: {Code} {Message}", route, refusal.Code, refusal.Message);
            await Envelope.WriteError(context, refusal).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// A request that fails its signature names no device that can be trusted, so it is counted against the peer's
    /// address; the refusal past the budget is "Too many requests".
    /// </summary>
    private ApiException? CountBadSignature(HttpContext context)
    {
        // Turns the limiter's exception into a return value, since the caller is already handling
        // one; null means the address is still within its budget.
        try
        {
            _rateLimiter.Count("address:" + context.Connection.RemoteIpAddress);
            return null;
        }
        catch (ApiException limited)
        {
            return limited;
        }
    }

    private async Task<JToken> Login(SignedRequest request, bool social)
    {
        var install = ReadInstall(request);
        // Counted after the install data is validated, so the key is a usable device id, and
        // before the store is touched.
        _rateLimiter.Count("device:" + install.DeviceId);
        var socialToken = request.Text("facebook_access_token");
        // Refused before the account is written, so a social login without its token leaves no
        // trace in the store. Device logins ignore the field.
        if (social && string.IsNullOrEmpty(socialToken))
            throw new ApiException(StatusCodes.Status400BadRequest, ApiException.Facebook, "Social access token is missing");

        var account = await _store.UpsertDeviceAccount(install, _options.Clock.GetUtcNow()).ConfigureAwait(false);
        // The store receives a digest, not the token itself. The account is reassigned because the
        // tokens below must belong to whichever account the link returns.
        if (social)
            account = await _store.LinkSocialIdentity("facebook", TokenIssuer.Digest(socialToken), account).ConfigureAwait(false);

        var (access, refresh) = await _tokens.IssuePair(account.UserId, install.DeviceId).ConfigureAwait(false);
        _logger.LogInformation("User {UserId} logged in ({Kind})", account.UserId, social ? "social" : "device");
        return new JObject { ["accessToken"] = access, ["refreshToken"] = refresh };
    }

    private async Task<JToken> Refresh(SignedRequest request)
    {
        // User and device come from the spent token, not from claims in the body, so the new pair
        // stays bound to the same owner. The device is only known after this call, which is why
        // counting follows it.
        var owner = await _tokens.Spend(request.Text("refresh_token")).ConfigureAwait(false);
        _rateLimiter.Count("device:" + owner.DeviceId);
        var (access, refresh) = await _tokens.IssuePair(owner.UserId, owner.DeviceId).ConfigureAwait(false);
        _logger.LogInformation("User {UserId} refreshed its tokens", owner.UserId);
        return new JObject { ["accessToken"] = access, ["refreshToken"] = refresh };
    }

    private async Task<JToken> Me(HttpContext context)
    {
        var account = await Authorize(context).ConfigureAwait(false);
        return new JObject
        {
            ["account"] = new JObject
            {
                ["userId"] = account.UserId,
                ["platform"] = account.Platform,
                ["version"] = account.Version,
                ["levelsComplete"] = account.LevelsComplete,
                ["rareLevelsComplete"] = account.RareLevelsComplete,
                ["splitId"] = account.SplitId,
                ["updatedAt"] = account.UpdatedAt,
            },
        };
    }

    /// <summary>
    /// The configuration depends on the account only for the version, the user id and the test
    /// group; the advertising values come from the options. A split id of 3 is reported as test id
    /// 103.
    /// </summary>
    private async Task<JToken> Configuration(HttpContext context)
    {
        var account = await Authorize(context).ConfigureAwait(false);
        return new JObject
        {
            ["configs"] = new JObject
            {
                ["appVersion"] = account.Version,
                ["applovinAds"] = new JObject
                {
                    ["_inter_ads_timeout"] = new JObject { ["key"] = "inter_ads_timeout", ["default_value"] = _options.InterstitialCooldownSeconds },
                    ["_ad_minimum_level"] = new JObject { ["key"] = "ad_minimum_level", ["default_value"] = _options.AdMinimumLevel },
                },
            },
            ["user"] = new JObject { ["id"] = account.UserId },
            ["abTests"] = new JObject { ["id"] = new JArray(100 + account.SplitId) },
        };
    }

    /// <summary>
    /// Shared entry check of the routes that need an access token. It counts against the same
    /// device key as login and refresh, so those calls draw on one budget.
    /// </summary>
    private async Task<Account> Authorize(HttpContext context)
    {
        var token = await _tokens.CheckAccess(context.Request.Headers["X-API-KEY"].ToString()).ConfigureAwait(false);
        _rateLimiter.Count("device:" + token.DeviceId);
        // A token can pass its check and still name a user the store does not find; that is
        // answered as a bad token.
        return await _store.FindAccount(token.UserId).ConfigureAwait(false)
            ?? throw ApiException.BadToken("Access token names no account");
    }

    /// <summary>
    /// Collects every problem before refusing, so the caller learns of all wrong fields in one
    /// answer.
    /// </summary>
    private static InstallRecord ReadInstall(SignedRequest request)
    {
        var data = request.Data;
        var problems = new List<string>();
        string Required(string field, int maxLength = 256)
        {
            var value = SignedRequest.Text(data, field);
            if (value.Length == 0 || value.Length > maxLength)
                problems.Add($"{field} must be 1 to {maxLength} characters");
            return value;
        }
        // An absent field or one of another JSON type becomes an empty string without complaint;
        // only an overlong string is a problem.
        string Optional(string field)
        {
            var value = data[field]?.Type == JTokenType.String ? data.Value<string>(field)! : "";
            if (value.Length > 256)
                problems.Add($"{field} must be at most 256 characters");
            return value;
        }

        // Arguments are evaluated in the order written, so the problems are listed in that order
        // too. A missing, fractional or text install_date becomes -1, which the check below
        // rejects; a missing is_old becomes false here but is reported separately.
        var install = new InstallRecord(
            DeviceId: Required("device_id", 128),
            ApplicationId: Optional("application_id"),
            AppsflyerId: Optional("appsflyer_id"),
            Version: Required("version", 64),
            Language: Optional("language"),
            Platform: Required("platform", 64),
            InstallDate: data["install_date"] is JValue { Type: JTokenType.Integer, Value: long seconds } ? seconds : -1,
            IsOld: data["is_old"]?.Type == JTokenType.Boolean && data.Value<bool>("is_old"),
            Campaign: Optional("campaign"),
            TrafficType: Optional("traffic_type"));
        if (install.InstallDate <= 0)
            problems.Add("install_date must be a positive number of seconds");
        if (data["is_old"]?.Type != JTokenType.Boolean)
            problems.Add("is_old must be true or false");
        if (problems.Count > 0)
            throw ApiException.Invalid([.. problems]);
        return install;
    }

    /// <summary>
    /// Counts the bytes that actually arrive instead of relying on a declared length. An empty body
    /// gives an empty array, which is left to signature verification.
    /// </summary>
    private static async Task<byte[]> ReadBody(HttpContext context)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is stored, so the buffer never grows past the limit.
            if (buffer.Length + read > MaxBodyBytes)
                throw ApiException.Invalid("body is too large");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
