/*
 * Exercises the login service and the start-up login step against a local raw HTTP server,
 * checking both the requests sent and the state left behind. Login stores the tokens in a
 * UserService, and FetchUserData then uses them to ask for the account. NewService wires the real
 * HTTP stack to that user service and to an in-memory storage, which all services built within one
 * test share. The raw server's recorded requests let the tests check paths, headers and body
 * fields.
 */
using com.quorvel.modules.login_service.Api;
using com.quorvel.modules.login_service.Internal;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json.Linq;
using Quorvel.Core.Bootstrap;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.Service;
using Quorvel.Service.HTTP.Internal.Services;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Service.User.Internal;
using Quorvel.Tests.Backend.Support;
using Environment = Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;
using Quorvel.Core.Bootstrap.Steps;

namespace Quorvel.Tests.Backend;

public sealed class LoginServiceTests
{
    private const string Tokens = "{\"data\":{\"accessToken\":\"A1\",\"refreshToken\":\"R1\"}}";
    private const string Account = "{\"data\":{\"account\":{\"userId\":77,\"platform\":\"LinuxPlayer\",\"splitId\":1}}}";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so storage, device and users
    /// start fresh every time.
    /// </summary>
    private readonly MemoryStorage _storage = new();
    private readonly FakeDeviceInfo _device = new();
    private readonly UserService _users = new();

    private sealed class Attribution(string id) : IAttributionDeviceIdSource
    {
        public string GetDeviceId() => id;
    }

    private sealed class Session(int number) : ISessionNumberSource
    {
        public int SessionNumber => number;
    }

    /// <summary>
    /// The one _users instance fills the user roles of both the HTTP service and the login service.
    /// That is how the token saved by a login reaches the header of the next request.
    /// </summary>
    private QuorvelLoginService NewService(string url)
    {
        var settings = new LoginSettings(false, "api/secure/login/device", "api/secure/login/facebook", "api/user/me");
        var builder = new AuthorizedRequestBuilder(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Production, url, "salt")], "game"));
        var http = new AuthorizedHttpRequestService(new HttpService(new WebExchange(WebExchange.CreateClient())), builder, _users, _users);
        return new QuorvelLoginService(http, _users, _users, builder, settings, _storage, _device,
            new UserLoginLogger(NullLogger<UserLoginLogger>.Instance, settings));
    }

    /// <summary>
    /// The fields of interest sit under "request_data" in the body; a request without that object
    /// makes the later field reads fail.
    /// </summary>
    private static JObject Sent(RawRequest request) => (JObject)JObject.Parse(request.Body)["request_data"]!;

    /// <summary>
    /// Session 1 is a new install and sends is_old false; session 4 sends true.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public async Task The_login_step_logs_in_with_the_install_facts_then_fetches_the_account(int session, bool isOld)
    {
        // The server tells the two calls apart by path: the account for "/me", the tokens for
        // anything else.
        await using var server = new RawHttpServer(r => RawReply.Text(200, r.Path.EndsWith("/me", StringComparison.Ordinal) ? Account : Tokens));
        Assert.Null(_users.DefaultAccount);

        await new LoginStep(NewService(server.Url), new Attribution("af-1"), new Session(session)).Run(CancellationToken.None);

        var login = Sent(server.Requests[0]);
        Assert.Equal("/game/api/secure/login/device", server.Requests[0].Path);
        // The comparison covers order as well as names, so adding, dropping or moving a field in
        // the request fails here.
        Assert.Equal(["ts", "facebook_access_token", "device_id", "application_id", "appsflyer_id", "version", "language", "platform",
            "install_date", "is_old", "campaign", "traffic_type"], login.Properties().Select(p => p.Name));
        Assert.Equal(("", _device.DeviceUniqueIdentifier, "af-1", isOld, "", ""),
            (login.Value<string>("facebook_access_token"), login.Value<string>("device_id"), login.Value<string>("appsflyer_id"),
             login.Value<bool>("is_old"), login.Value<string>("campaign"), login.Value<string>("traffic_type")));
        // The storage holds the date as text while the request sends a number, hence the
        // conversion before comparing.
        Assert.Equal(_storage.Read(LoginRequestDataBuilder.InstallDateKey), login.Value<long>("install_date").ToString());
        Assert.Equal("/game/api/user/me", server.Requests[1].Path);
        // "A1" is the access token from the login answer, so this shows the second request uses
        // what the first one stored.
        Assert.Equal("A1", server.Requests[1].Header("X-API-KEY"));
        Assert.Equal(77, _users.DefaultAccount!.UserId);
    }

    [Fact]
    public async Task The_install_date_is_stamped_once_and_reused()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(200, Tokens));
        var service = NewService(server.Url);
        // Taken before the first login, so the stamp can't be earlier; the check below allows five
        // seconds for a slow run.
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        Assert.True(await service.Login(new LoginInfo("af", true), CancellationToken.None));
        // The social login runs second on purpose: it must find the date the first login stored,
        // while using its own route and sending its own token.
        Assert.True(await service.Login(new SocialLoginInfo("af", false, "fb-token"), CancellationToken.None));

        var (first, second) = (Sent(server.Requests[0]), Sent(server.Requests[1]));
        Assert.InRange(first.Value<long>("install_date"), before, before + 5);
        Assert.Equal(first.Value<long>("install_date"), second.Value<long>("install_date"));
        Assert.Equal(("/game/api/secure/login/facebook", "fb-token"), (server.Requests[1].Path, second.Value<string>("facebook_access_token")));
    }

    [Fact]
    public async Task Failures_are_reported_as_false_and_flush_forgets_the_tokens()
    {
        await using var server = new RawHttpServer(r => r.Path.EndsWith("/me", StringComparison.Ordinal) ? RawReply.Text(500, "") : RawReply.Text(200, Tokens));
        var service = NewService(server.Url);

        // The login must succeed first, because without a token the user request is not sent and
        // the 500 would never be reached.
        Assert.True(await service.Login(new LoginInfo("af", false), CancellationToken.None));
        Assert.False(await service.FetchUserData(CancellationToken.None));
        Assert.Null(_users.DefaultAccount);

        service.Flush();
        Assert.Equal((null, null), (_users.Token.AccessToken, _users.Token.RefreshToken));
        // A server that can't be reached gives false as well, not an exception.
        Assert.False(await NewService(RawHttpServer.ClosedUrl()).Login(new LoginInfo("af", false), CancellationToken.None));
    }

    [Fact]
    public async Task After_a_failed_sign_in_the_user_request_is_not_sent_without_a_token()
    {
        await using var server = new RawHttpServer(r => r.Path.EndsWith("/me", StringComparison.Ordinal) ? RawReply.Text(200, Account) : RawReply.Text(500, ""));

        await new LoginStep(NewService(server.Url), new Attribution("af-1"), new Session(2)).Run(CancellationToken.None);

        // Distinct tolerates a repeated login attempt, while a single "/me" request would still
        // add a second path and fail the test.
        Assert.Equal(["/game/api/secure/login/device"], server.Requests.Select(r => r.Path).Distinct());
        Assert.Null(_users.DefaultAccount);
    }

    [Fact]
    public async Task A_stored_install_date_that_is_not_a_number_raises()
    {
        _storage.Write(LoginRequestDataBuilder.InstallDateKey, "yesterday");

        // A bad stored date surfaces as an exception, unlike a failed request, which Login reports
        // as false.
        await Assert.ThrowsAsync<FormatException>(() => NewService(RawHttpServer.ClosedUrl()).Login(new LoginInfo("af", false), CancellationToken.None));
    }
}
