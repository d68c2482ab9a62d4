/*
 * Runs the authorized HTTP service against a local raw server and checks what crosses the wire:
 * the signed envelope, the mapping of error answers and the token refresh. NewClient wires
 * builder, user service and request service together, and Call supplies a delegate from which the
 * service obtains its request. The user service is shared by all of them, so a token stored during
 * a refresh reaches the repeated call. The closing tests need no server and check environment
 * selection, the digest helper and the token mask directly.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Api.Service;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.Service;
using Quorvel.Service.HTTP.Internal.Services;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Service.User.Api;
using Quorvel.Service.User.Internal;
using Quorvel.Tests.Backend.Support;
using Environment = Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Quorvel.Tests.Backend;

public sealed class AuthorizedHttpTests
{
    /// <summary>
    /// Only the production entry carries this salt, so a matching signature also proves which
    /// environment was used.
    /// </summary>
    private const string Salt = "test-salt";

    /// <summary>
    /// The field order matters: the envelope test expects the signed text to end with name, then
    /// count, as declared here.
    /// </summary>
    public sealed class Body : AuthorizedRequest
    {
        public string name = "leaf";
        public int count = 2;
    }

    public sealed class Payload
    {
        public string value = "";
    }

    private sealed record Client(AuthorizedHttpRequestService Service, AuthorizedRequestBuilder Builder, UserService Users);

    private static Client NewClient(string url)
    {
        // The development entry has a different address and salt, although Development is passed
        // as the last argument. A request that reaches the test server therefore shows that the
        // production entry was picked.
        var builder = new AuthorizedRequestBuilder(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Development, "http://127.0.0.2:1", "wrong"), new EnvironmentConfiguration(Environment.Production, url, Salt)],
            "game", Environment.Development));
        // One instance fills both user roles of the service and is also read by the request data
        // in Call, so an update through one is seen by the others.
        var users = new UserService();
        var http = new HttpService(new WebExchange(WebExchange.CreateClient()));
        return new Client(new AuthorizedHttpRequestService(http, builder, users, users), builder, users);
    }

    /// <summary>
    /// Returns a factory, not a finished request. The service can call it again for a repeat and
    /// get a request with the token held at that moment, as the refresh test shows with new-access.
    /// </summary>
    private static Func<HttpRequest> Call(Client client, string route = "api/thing")
        => () => client.Builder.Build(new AuthorizedHttpRequestData<Body>(client.Users).AddRoute(route).AddContent(new Body()));

    [Fact]
    public async Task The_envelope_carries_the_signed_text_itself_with_ts_first()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(200, "{\"data\":{\"value\":\"v\"},\"success\":false}"));
        var client = NewClient(server.Url);

        var response = await client.Service.Request<Payload>(Call(client), CancellationToken.None);

        var sent = server.Requests.Single();
        Assert.Equal("/game/api/thing", sent.Path);
        var envelope = JObject.Parse(sent.Body);
        // Cuts the signed part out of the raw body instead of serializing the parsed JSON again,
        // because any change in spacing or escaping would change the digest. LastIndexOf finds the
        // closing sig field even if the data held the same text.
        var start = sent.Body.IndexOf("\"request_data\":", StringComparison.Ordinal) + "\"request_data\":".Length;
        var signed = sent.Body[start..sent.Body.LastIndexOf(",\"sig\":", StringComparison.Ordinal)];
        Assert.StartsWith("{\"ts\":\"", signed);
        Assert.EndsWith("\"name\":\"leaf\",\"count\":2}", signed);
        // The signature is the MD5 of salt followed by the signed text, in lower-case hex.
        var expected = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(Salt + signed)));
        Assert.Equal(expected, envelope.Value<string>("sig"));
        Assert.Equal(13, envelope["request_data"]!.Value<string>("ts")!.Length);
        // Filtering keeps the sending order, so this checks that the key header comes before
        // accept-encoding and that each occurs once.
        Assert.Equal(["x-api-key", "accept-encoding"],
            sent.Headers.Select(h => h.Key.ToLowerInvariant()).Where(k => k is "x-api-key" or "accept-encoding"));
        Assert.Equal("gzip", sent.Header("accept-encoding"));
        // With no token stored the header is still sent, with an empty value.
        Assert.Equal("", sent.Header("X-API-KEY"));
        // The body says success is false, yet the call counts as a success: the 200 status and the
        // parsed data decide.
        Assert.Equal((ErrorType.None, "v"), (response.ErrorType, response.Response!.value));
    }

    /// <summary>
    /// A JSON error body yields its own code, an empty body yields an empty code and message, and a
    /// body that is not JSON yields Undefined with a message other than the body.
    /// </summary>
    [Theory]
    [InlineData(400, "{\"error\":{\"code\":\"ApiSigException\",\"message\":\"bad\"}}", "ApiSigException")]
    [InlineData(500, "", "")]
    [InlineData(502, "<html>gateway</html>", ServerErrorCode.Undefined)]
    public async Task Error_answers_carry_the_server_code_and_the_whole_body(int status, string body, string code)
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(status, body));
        var client = NewClient(server.Url);

        var typed = await client.Service.Request<Payload>(Call(client), CancellationToken.None);
        var raw = await client.Service.Request(Call(client), CancellationToken.None);

        // Both overloads, with and without a payload type, must report the same error.
        foreach (var response in new[] { (typed.ErrorType, typed.ErrorCode, typed.ErrorMessage), (raw.ErrorType, raw.ErrorCode, raw.ErrorMessage) })
        {
            Assert.Equal((ErrorType.WebRequestError, code), (response.ErrorType, response.ErrorCode));
            if (code == ServerErrorCode.Undefined)
                Assert.NotEqual(body, response.ErrorMessage);
            else
                Assert.Equal(body, response.ErrorMessage);
        }
        // One request per overload: none of these errors causes a repeat.
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public async Task A_second_token_rejection_on_the_repeat_is_returned_as_is()
    {
        const string jwt = "{\"error\":{\"code\":\"ApiJwtException\",\"message\":\"expired\"}}";
        // Only the refresh route succeeds, so the repeated call is rejected just like the first.
        await using var server = new RawHttpServer(r => r.Path.EndsWith("refresh-token", StringComparison.Ordinal)
            ? RawReply.Text(200, "{\"data\":{\"accessToken\":\"new-access\",\"refreshToken\":\"new-refresh\"}}")
            : RawReply.Text(401, jwt));
        var client = NewClient(server.Url);
        client.Users.UpdateToken(new TokenPair("old-access", "old-refresh"));

        var response = await client.Service.Request<Payload>(Call(client), CancellationToken.None);

        // Here the error code is the HTTP status, not ApiJwtException as in the other error
        // answers, and the message is the untouched body.
        Assert.Equal((ErrorType.WebRequestError, "401", jwt), (response.ErrorType, response.ErrorCode, response.ErrorMessage));
        var paths = server.Requests.Select(r => r.Path).ToList();
        Assert.Equal(["/game/api/thing", "/game/api/secure/refresh-token", "/game/api/thing"], paths);
        // The refresh call identifies itself with the old access token in the header and sends the
        // old refresh token inside the signed data.
        Assert.Equal("old-access", server.Requests[1].Header("X-API-KEY"));
        Assert.Equal("old-refresh", JObject.Parse(server.Requests[1].Body)["request_data"]!.Value<string>("refresh_token"));
        Assert.Equal("new-access", server.Requests[2].Header("X-API-KEY"));
        Assert.Equal(new TokenPair("new-access", "new-refresh"), client.Users.Token);
    }

    [Fact]
    public async Task Without_a_production_environment_building_raises()
    {
        // The constructor accepts a list without a production entry; the exception comes only from
        // Build.
        var builder = new AuthorizedRequestBuilder(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Development, "http://127.0.0.1:1", Salt)], "game"));

        Assert.Throws<InvalidOperationException>(() => builder.Build(new AuthorizedHttpRequestData<Body>(new UserService()).AddContent(new Body())));
        await Task.CompletedTask;
    }

    [Fact]
    public void The_digest_is_md5_of_key_then_data_in_upper_case_hex()
    {
        // The data is passed first but hashed second, so the digest covers "keydata". It is upper
        // case, unlike the envelope's sig.
        var digest = new Service.HTTP.Authorized.Internal.Encryptor.CustomMD5Encryptor().GetMD5Hash("data", "key");

        Assert.Equal(Convert.ToHexString(MD5.HashData("keydata"u8.ToArray())), digest);
        Assert.Matches("^[0-9A-F]{32}$", digest);
    }

    [Fact]
    public void The_token_mask_hides_only_token_values()
    {
        // The first value contains an escaped quote; a mask that stopped at it would leave the
        // rest of the token readable.
        var masked = TokenMask.MaskTokenFields("{\"accessToken\":\"a\\\"b\",\"refreshToken\":\"c\",\"refresh_token\":\"d\",\"name\":\"keep\"}");

        Assert.Equal("{\"accessToken\":\"********\",\"refreshToken\":\"********\",\"refresh_token\":\"********\",\"name\":\"keep\"}", masked);
    }
}
