/*
 * Runs the client's own login, fetch and refresh code against a live development backend to check
 * how the two sides behave together. Tests start a server, log a client in through LoggedIn, then
 * move the server's clock or plan a fault and count the hits on a route. Those counts show whether
 * a request was repeated or a token refreshed, which the client's true or false result alone does
 * not tell. The last test runs the game's start-up steps with the server reachable and then
 * unreachable.
 */
using com.quorvel.modules.login_service.Api;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Tools.DevBackend;
using Quorvel.Core.Bootstrap.Steps;

namespace Quorvel.Tools.Tests.DevBackend;

public sealed class DevBackendFlowTests
{
    private static readonly LoginInfo Install = new("af-id", isFirstSession: true);

    /// <summary>
    /// The login is asserted here so that a later failure in a test concerns the step it examines.
    /// The caller owns the returned client and disposes it before the server.
    /// </summary>
    private static async Task<BackendClient> LoggedIn(DevBackendServer server)
    {
        var client = server.NewClient();
        Assert.True(await client.Login.Login(Install, CancellationToken.None));
        return client;
    }

    [Fact]
    public async Task Login_user_and_configuration_fetches_succeed()
    {
        await using var server = await DevBackendServer.Start(o => o.InterstitialCooldownSeconds = 77);
        using var client = await LoggedIn(server);

        Assert.True(await client.Login.FetchUserData(CancellationToken.None));
        // The default holds no applovinAds section, so the 77 read further down can only have come
        // from the fetch.
        await client.Segmentation.Initialize(new() { data = new() { configs = new TestConfigs { appVersion = "default" } } });
        Assert.True(await client.Segmentation.Fetch(CancellationToken.None));

        var account = client.Users.DefaultAccount!;
        Assert.True(account.UserId > 0);
        Assert.Equal("LinuxPlayer", account.Platform);
        var data = client.Configs.GetConfig().data!;
        // 77 was given to the server as its interstitial cooldown and comes back as the default
        // value of the ads timeout.
        Assert.Equal((77, account.UserId), (data.configs!.applovinAds!._inter_ads_timeout.default_value, data.user.id));
        Assert.NotEmpty(data.abTests.id);
    }

    [Fact]
    public async Task An_access_token_expiring_mid_session_costs_one_refresh_and_one_repeat()
    {
        await using var server = await DevBackendServer.Start();
        using var client = await LoggedIn(server);
        // Kept before the refresh replaces it, since the end of the test puts this spent pair
        // back.
        var oldTokens = client.Users.Token;

        // Access tokens of the test server live 60 seconds, so 61 takes this one just past its end
        // without any real waiting.
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        Assert.True(await client.Login.FetchUserData(CancellationToken.None));

        Assert.Equal(1, server.Faults.Hits(BackendApi.RefreshRoute));
        // The first hit is refused for the expired token and the second is the repeat with the new
        // one.
        Assert.Equal(2, server.Faults.Hits(BackendApi.UserRoute));
        Assert.NotEqual(oldTokens, client.Users.Token);

        // The spent refresh token no longer works.
        client.UserUpdates.UpdateToken(oldTokens);
        Assert.False(await client.Login.FetchUserData(CancellationToken.None));
        // The second refresh was attempted and refused, which is why the fetch failed; the client
        // did not give up before asking.
        Assert.Equal(2, server.Faults.Hits(BackendApi.RefreshRoute));
    }

    [Fact]
    public async Task A_failed_refresh_is_the_request_s_failure_and_the_request_is_not_repeated()
    {
        await using var server = await DevBackendServer.Start();
        using var client = await LoggedIn(server);
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        // The planned answer replaces the refresh only; the user route still answers by itself and
        // refuses the expired token.
        server.Faults.Plan(BackendApi.RefreshRoute, new Fault(Status: 503, Body: "refresh down"));

        // Goes through the request service directly because FetchUserData returns only a bool, and
        // the error type, code and text are what matter here.
        var response = await client.Requests.Request<object>(
            () => client.Builder.Build(new AuthorizedHttpRequestData<AuthorizedRequest>(client.Users).AddRoute(BackendApi.UserRoute).AddContent(new AuthorizedRequest())),
            CancellationToken.None);

        // The caller sees the refresh's status and body, not the refusal that the user route gave
        // first.
        Assert.Equal((ErrorType.WebRequestError, "503", "refresh down"), (response.ErrorType, response.ErrorCode, response.ErrorMessage));
        Assert.Equal(1, server.Faults.Hits(BackendApi.UserRoute));
    }

    [Fact]
    public async Task Requests_built_during_a_refresh_wait_for_it_and_use_the_new_token()
    {
        await using var server = await DevBackendServer.Start();
        using var client = await LoggedIn(server);
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        // Holds the refresh open for 300 ms so that the other two fetches can start while it is
        // under way.
        server.Faults.Plan(BackendApi.RefreshRoute, new Fault(Delay: TimeSpan.FromMilliseconds(300)));

        var first = client.Login.FetchUserData(CancellationToken.None);
        // Waits until the refresh has reached the server, as starting the others earlier would let
        // them go out with the old token. The loop is bounded at 300 rounds of 5 ms so the test
        // cannot hang.
        for (var i = 0; i < 300 && server.Faults.Hits(BackendApi.RefreshRoute) == 0; i++)
            await Task.Delay(5);
        var second = client.Login.FetchUserData(CancellationToken.None);
        var third = client.Login.FetchUserData(CancellationToken.None);

        var results = await Task.WhenAll(first, second, third);
        Assert.All(results, Assert.True);
        Assert.Equal(1, server.Faults.Hits(BackendApi.RefreshRoute));
        // Two hits belong to the first fetch, refused and repeated, and one to each of the others.
        // Had those used the old token, they would have added refused hits.
        Assert.Equal(4, server.Faults.Hits(BackendApi.UserRoute));
    }

    [Fact]
    public async Task The_whole_backend_start_up_reaches_its_end_with_the_server_up_and_down()
    {
        // The shipped defaults say 30 and the server will say 45, so the value read at the end
        // tells which source was used.
        var assets = new Quorvel.Tests.Backend.Support.SettingsAssetProvider().With("DefaultRemoteConfigs",
            "{\"remoteConfigs\":{\"appVersion\":\"shipped\",\"applovinAds\":{\"_inter_ads_timeout\":{\"key\":\"k\",\"default_value\":30}}}}");
        var device = new Quorvel.Tests.Backend.Support.FakeDeviceInfo();

        // Each call makes a new client on the same device, as a restart of the game would. Neither
        // step may throw when the server is down, or the start-up would not reach the return.
        async Task<BackendClient> RunStartUp(string url)
        {
            var client = new BackendClient(url, DevBackendServer.Salt, DevBackendServer.Game, device);
            await new Quorvel.Core.Bootstrap.Steps.LoginStep(client.Login, new Attribution(), new Session()).Run(CancellationToken.None);
            await new Quorvel.Core.Bootstrap.Steps.RemoteConfigsInitState<TestConfigs>(assets, client.Segmentation).Run(CancellationToken.None);
            return client;
        }

        await using (var server = await DevBackendServer.Start(o => o.InterstitialCooldownSeconds = 45))
        {
            using var up = await RunStartUp(server.Url);
            Assert.NotNull(up.Users.DefaultAccount);
            Assert.Equal(45, up.Configs.GetConfig().data!.configs!.applovinAds!._inter_ads_timeout.default_value);
        }

        using var down = await RunStartUp(DevBackendServer.ClosedUrl());
        // No account, because login failed and the new client began with empty storage.
        Assert.Null(down.Users.DefaultAccount);
        // The 45 fetched by the first run survives under the device's data path and is preferred
        // to the shipped 30.
        Assert.Equal(45, down.Configs.GetConfig().data!.configs!.applovinAds!._inter_ads_timeout.default_value);

        // Removes the saved configuration, which leaves only the shipped defaults for the third
        // run.
        Directory.Delete(device.PersistentDataPath, recursive: true);
        using var fresh = await RunStartUp(DevBackendServer.ClosedUrl());
        Assert.Equal(30, fresh.Configs.GetConfig().data!.configs!.applovinAds!._inter_ads_timeout.default_value);
    }

    private sealed class Attribution : IAttributionDeviceIdSource
    {
        public string GetDeviceId() => "af-device";
    }

    private sealed class Session : ISessionNumberSource
    {
        public int SessionNumber => 1;
    }
}
