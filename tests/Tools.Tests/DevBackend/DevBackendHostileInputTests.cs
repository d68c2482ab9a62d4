/*
 * Posts device logins over HTTP to a backend that each test starts for itself, then checks the
 * status, the error code and sometimes the stored account. Login builds the request data, Sign
 * wraps it with the digest from Sig, and the Post overloads send the envelope and parse the
 * answer. Timestamps come from the server's own clock through Now, so a test moves time by
 * advancing that clock and not by waiting.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Quorvel.Tools.DevBackend;

namespace Quorvel.Tools.Tests.DevBackend;

/// <summary>Bodies a hostile or broken client sends: refused as the protocol's own errors, never a server fault.</summary>
public sealed class DevBackendHostileInputTests
{
    /// <summary>
    /// One client serves all the tests, so the key goes on each request message; a default header
    /// here would carry over from one test to the next.
    /// </summary>
    private static readonly HttpClient Http = new();

    private static string Login(string deviceJson, long ts)
        => "{\"ts\":\"" + ts + "\",\"facebook_access_token\":\"\",\"device_id\":" + deviceJson + ",\"application_id\":\"app\"," +
           "\"appsflyer_id\":\"af\",\"version\":\"1.0\",\"language\":\"English\",\"platform\":\"LinuxPlayer\",\"install_date\":1700000000," +
           "\"is_old\":false,\"campaign\":\"\",\"traffic_type\":\"\"}";

    /// <summary>
    /// Lower-case hex MD5 over the salt followed by the UTF-8 text of the data. It covers that
    /// exact text, so reordering or reformatting the data after signing breaks the match.
    /// </summary>
    private static string Sig(string data)
        => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(DevBackendServer.Salt + data)));

    private static string Sign(string data) => "{\"request_data\":" + data + ",\"sig\":\"" + Sig(data) + "\"}";

    /// <summary>
    /// Takes bytes because a string could not carry invalid UTF-8. The answer is parsed as JSON
    /// whatever the status, so an empty or plain-text error page fails the test here, before its
    /// own assertions run.
    /// </summary>
    private static async Task<(HttpStatusCode Status, JObject Body)> Post(DevBackendServer server, string route, byte[] body, string token = "")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Url}/{DevBackendServer.Game}/{route}")
        {
            Content = new ByteArrayContent(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
        };
        request.Headers.Add("X-API-KEY", token);
        using var response = await Http.SendAsync(request);
        return (response.StatusCode, JObject.Parse(await response.Content.ReadAsStringAsync()));
    }

    private static Task<(HttpStatusCode Status, JObject Body)> Post(DevBackendServer server, string route, string body, string token = "")
        => Post(server, route, Encoding.UTF8.GetBytes(body), token);

    private static long Now(DevBackendServer server) => server.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    public static TheoryData<string> Malformed => new() { "name", "sig", "trailing-object", "trailing-text", "second-envelope" };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task Invalid_utf8_and_bytes_after_the_envelope_are_refused_as_invalid(string kind)
    {
        await using var server = await DevBackendServer.Start();
        var data = Login("\"d1\"", Now(server));
        var signed = Encoding.UTF8.GetBytes(Sign(data));
        // Apart from "sig", each case carries the correct signature for its data, so the refusal
        // has to come from the stray bytes. The default arm is "second-envelope"; a new name in
        // Malformed without an arm of its own would silently repeat that case.
        var body = kind switch
        {
            // 0xC3 0x28 is not UTF-8: in a property name, then as the signature.
            "name" => Concat("{\"request_data\":"u8.ToArray(), Encoding.UTF8.GetBytes(data), ",\"x"u8.ToArray(), [0xC3, 0x28],
                "\":1,\"sig\":\""u8.ToArray(), Encoding.UTF8.GetBytes(Sig(data)), "\"}"u8.ToArray()),
            "sig" => Concat("{\"request_data\":"u8.ToArray(), Encoding.UTF8.GetBytes(data), ",\"sig\":\""u8.ToArray(), [0xC3, 0x28], "\"}"u8.ToArray()),
            "trailing-object" => Concat(signed, "{\"request_data\":{}}"u8.ToArray()),
            "trailing-text" => Concat(signed, " garbage"u8.ToArray()),
            _ => Concat(signed, signed),
        };

        var (status, answer) = await Post(server, BackendApi.DeviceLoginRoute, body);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("ApiValidationException", answer["error"]!.Value<string>("code"));
    }

    [Fact]
    public async Task Whitespace_after_the_envelope_is_no_fault()
    {
        await using var server = await DevBackendServer.Start();

        var (status, _) = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("\"d1\"", Now(server))) + " \r\n");

        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Fact]
    public async Task A_device_id_is_kept_as_the_exact_text_sent()
    {
        await using var server = await DevBackendServer.Start();
        // Json.NET by default turns strings that look like ISO dates into date values, and reading
        // those back as text can change the format. The stored id must equal this literal
        // character for character.
        const string dateLike = "2027-01-04T10:00:00Z";

        var (status, login) = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("\"" + dateLike + "\"", Now(server))));
        var account = await server.App.Store.FindAccount(1);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.NotNull(login["data"]!.Value<string>("accessToken"));
        Assert.Equal(dateLike, account!.DeviceId);
    }

    [Fact]
    public async Task Two_lone_surrogates_are_refused_rather_than_merged_into_one_account()
    {
        await using var server = await DevBackendServer.Start();

        var first = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("\"\\ud800X\"", Now(server))));
        var second = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("\"\\udbffX\"", Now(server) + 1)));
        var paired = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("\"\\ud83d\\ude00X\"", Now(server) + 2)));

        Assert.Equal((HttpStatusCode.BadRequest, "ApiValidationException"), (first.Status, first.Body["error"]!.Value<string>("code")));
        Assert.Equal((HttpStatusCode.BadRequest, "ApiValidationException"), (second.Status, second.Body["error"]!.Value<string>("code")));
        Assert.Equal(HttpStatusCode.OK, paired.Status);
        // The pair d83d de00 combines to U+1F600. Finding it under id 1 also shows that the two
        // refused logins before it created no account.
        Assert.Equal("\U0001F600X", (await server.App.Store.FindAccount(1))!.DeviceId);
    }

    [Fact]
    public async Task Bad_signatures_from_one_address_are_limited_to_the_request_budget()
    {
        await using var server = await DevBackendServer.Start(o => o.RateLimitRequests = 3);
        // The signature has the length of an MD5 in hex but does not match the data, so the
        // request fails on the comparison and not on its shape.
        var forged = "{\"request_data\":" + Login("\"d1\"", Now(server)) + ",\"sig\":\"" + new string('0', 32) + "\"}";

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
            statuses.Add((await Post(server, BackendApi.DeviceLoginRoute, forged)).Status);
        // Sent while the forged requests are already answered with 429: a correctly signed login
        // from the same client must still get through.
        var honest = await Post(server, BackendApi.DeviceLoginRoute, Sign(Login("\"d1\"", Now(server))));
        // After 61 seconds the forged body is answered with 400 again and not 429, which shows
        // that the earlier failures no longer count.
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        var later = await Post(server, BackendApi.DeviceLoginRoute, forged);

        Assert.Equal([HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.BadRequest,
            HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, honest.Status);
        Assert.Equal(HttpStatusCode.BadRequest, later.Status);
    }
}
