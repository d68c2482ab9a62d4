/*
 * Speaks the development backend's wire protocol with hand-built JSON, without the client code, so
 * that malformed, forged and repeated requests can be sent. Login makes the body of a device
 * login, Sign wraps it with its signature, and Post sends it and returns the status with the
 * parsed answer. Timestamps come from the server's hand-moved clock through Now. A signed body is
 * accepted once, so tests that send several logins for one device vary the timestamp.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Quorvel.Tools.DevBackend;

namespace Quorvel.Tools.Tests.DevBackend;

public sealed class DevBackendProtocolTests
{
    /// <summary>
    /// One client serves the whole class, as HttpClient is meant to be reused and its sending is
    /// thread-safe.
    /// </summary>
    private static readonly HttpClient Http = new();

    /// <summary>
    /// A null installDate writes the string "x" where a number belongs, which gives a body that can
    /// be signed correctly and is still invalid.
    /// </summary>
    private static string Login(string device, long ts, string? installDate = "1700000000")
        => "{\"ts\":\"" + ts + "\",\"facebook_access_token\":\"\",\"device_id\":\"" + device + "\",\"application_id\":\"app\",\"appsflyer_id\":\"af\"," +
           "\"version\":\"1.0\",\"language\":\"English\",\"platform\":\"LinuxPlayer\",\"install_date\":" + (installDate ?? "\"x\"") +
           ",\"is_old\":false,\"campaign\":\"\",\"traffic_type\":\"\"}";

    /// <summary>
    /// The signature is the lower-case hex MD5 of the salt followed directly by the data text. The
    /// same text is then pasted in unchanged, because reformatting it after hashing, even by a
    /// space, would alter the signed bytes.
    /// </summary>
    private static string Sign(string data, string salt = DevBackendServer.Salt)
        => "{\"request_data\":" + data + ",\"sig\":\"" + Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(salt + data))) + "\"}";

    private static async Task<(HttpStatusCode Status, JObject Body)> Post(DevBackendServer server, string route, string body, string token = "")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Url}/{DevBackendServer.Game}/{route}")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-API-KEY", token);
        using var response = await Http.SendAsync(request);
        // Refusals have to be JSON objects too, since Parse throws on anything else.
        return (response.StatusCode, JObject.Parse(await response.Content.ReadAsStringAsync()));
    }

    /// <summary>
    /// Milliseconds by the server's clock. After a test advances that clock, the real time would
    /// lag behind and could be refused as stale.
    /// </summary>
    private static long Now(DevBackendServer server) => server.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The first value selects a request in the switch of the test below. A kind added here without
    /// its own arm there would silently be sent as the social login.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Refusals => new()
    {
        { "tampered", HttpStatusCode.BadRequest, "ApiSigException" },
        { "wrong-salt", HttpStatusCode.BadRequest, "ApiSigException" },
        { "stale", HttpStatusCode.BadRequest, "ApiSigException" },
        { "not-json", HttpStatusCode.BadRequest, "ApiValidationException" },
        { "bad-field", HttpStatusCode.BadRequest, "ApiValidationException" },
        { "unknown-token", HttpStatusCode.Unauthorized, "ApiJwtException" },
        { "no-token", HttpStatusCode.Unauthorized, "ApiJwtException" },
        { "social-without-token", HttpStatusCode.BadRequest, "ApiFacebookException" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_requests_are_refused_with_the_protocol_s_error_record(string kind, HttpStatusCode status, string code)
    {
        await using var server = await DevBackendServer.Start();
        var now = Now(server);
        // Each arm spoils one thing and keeps the rest valid, so the error code points at that
        // thing. "tampered" changes the device after signing, "stale" is correctly signed but
        // 3,600,000 ms, one hour, old, and "bad-field" has a good signature around a bad value.
        var (route, body, token) = kind switch
        {
            "tampered" => (BackendApi.DeviceLoginRoute, Sign(Login("d1", now)).Replace("\"d1\"", "\"d2\""), ""),
            "wrong-salt" => (BackendApi.DeviceLoginRoute, Sign(Login("d1", now), "other-salt"), ""),
            "stale" => (BackendApi.DeviceLoginRoute, Sign(Login("d1", now - 3_600_000)), ""),
            "not-json" => (BackendApi.DeviceLoginRoute, "{\"request_data\": nope", ""),
            "bad-field" => (BackendApi.DeviceLoginRoute, Sign(Login("d1", now, installDate: null)), ""),
            "unknown-token" => (BackendApi.UserRoute, Sign("{\"ts\":\"" + now + "\"}"), "made-up-token"),
            "no-token" => (BackendApi.ConfigurationRoute, Sign("{\"ts\":\"" + now + "\"}"), ""),
            _ => (BackendApi.SocialLoginRoute, Sign(Login("d1", now)), ""),
        };

        var (answerStatus, answer) = await Post(server, route, body, token);

        Assert.Equal(status, answerStatus);
        Assert.Equal(code, answer["error"]!.Value<string>("code"));
        Assert.False(answer.Value<bool>("success"));
    }

    [Fact]
    public async Task A_device_is_limited_to_its_request_budget()
    {
        await using var server = await DevBackendServer.Start(o => o.RateLimitRequests = 3);

        var statuses = new List<HttpStatusCode>();
        // Adding i makes every body differ by a millisecond. Identical bodies would be refused as
        // replays with 400 and hide the limit being tested.
        for (var i = 0; i < 5; i++)
            statuses.Add((await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("busy-device", Now(server) + i)))).Status);
        // Sent while busy-device is over its limit, which shows that the budget is counted per
        // device.
        var other = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("calm-device", Now(server))));
        // 61 seconds is enough for the budget to free up again.
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        var later = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("busy-device", Now(server))));

        // With a budget of 3, requests one to three pass and the fourth and fifth get 429.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (other.Status, later.Status));
    }

    [Fact]
    public async Task The_same_device_keeps_its_account_and_tokens_are_stored_only_as_digests()
    {
        await using var server = await DevBackendServer.Start();
        var first = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("same", Now(server))));
        // One millisecond later, so that this is a new login and not a replay of the first.
        var second = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("same", Now(server) + 1)));
        var token = second.Body["data"]!.Value<string>("accessToken")!;

        var me = await Post(server, BackendApi.UserRoute, Sign("{\"ts\":\"" + Now(server) + "\"}"), token);

        Assert.Equal(HttpStatusCode.OK, me.Status);
        Assert.NotEqual(first.Body["data"]!.Value<string>("accessToken"), token);
        // The database starts empty, so the first account has id 1. Reaching it with the second
        // login's token shows that no second account was made.
        Assert.Equal(1, me.Body["data"]!["account"]!.Value<int>("userId"));
        var database = await File.ReadAllBytesAsync(server.App.Options.DatabasePath);
        // Searches the raw database file for the token text. Bytes that are not valid UTF-8 decode
        // to replacement characters, so reading a binary file this way does not throw.
        Assert.DoesNotContain(token, Encoding.UTF8.GetString(database));
    }

    [Fact]
    public void The_server_refuses_to_listen_beyond_loopback()
    {
        var options = new DevBackendOptions { Urls = "http://0.0.0.0:0", Salt = "s", GameEndPoint = "g" };

        Assert.Throws<InvalidOperationException>(() => DevBackendApp.Create(options));
    }

    [Theory]
    [InlineData("{\"ts\":{\"a\":1},\"device_id\":\"d1\"}")]
    [InlineData("{\"ts\":[1],\"device_id\":\"d1\"}")]
    [InlineData("DEVICE_OBJECT")]
    [InlineData("REFRESH_OBJECT")]
    public async Task A_signed_field_that_is_an_object_is_refused_as_invalid_not_as_a_server_fault(string data)
    {
        await using var server = await DevBackendServer.Start();
        var route = BackendApi.DeviceLoginRoute;
        // Attribute arguments must be constants, while a login or refresh needs the server's
        // current time, so these two names stand for bodies built here. The other cases are signed
        // as they are.
        if (data == "DEVICE_OBJECT")
            data = Login("d1", Now(server)).Replace("\"device_id\":\"d1\"", "\"device_id\":{\"x\":1}");
        else if (data == "REFRESH_OBJECT")
            (route, data) = (BackendApi.RefreshRoute, "{\"ts\":\"" + Now(server) + "\",\"refresh_token\":{\"x\":1}}");

        // The signature is correct in each case, so the refusal must come from the field's type;
        // an unhandled conversion would surface as a server error instead of 400.
        var (status, answer) = await Post(server, route, Sign(data));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("ApiValidationException", answer["error"]!.Value<string>("code"));
    }

    [Fact]
    public async Task The_same_signed_body_sent_twice_within_the_window_is_refused_the_second_time()
    {
        await using var server = await DevBackendServer.Start();
        var body = Sign(Login("replayed", Now(server)));

        var first = await Post(server, BackendApi.DeviceLoginRoute, body);
        // Five seconds keep the replay inside the accepted time window, so it is refused for being
        // repeated and not for its age. They also give the last login a different timestamp and so
        // a different signature.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        var replay = await Post(server, BackendApi.DeviceLoginRoute, body);
        var fresh = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("replayed", Now(server))));

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(HttpStatusCode.BadRequest, replay.Status);
        Assert.Equal("ApiSigException", replay.Body["error"]!.Value<string>("code"));
        Assert.Equal(HttpStatusCode.OK, fresh.Status);
    }
}
