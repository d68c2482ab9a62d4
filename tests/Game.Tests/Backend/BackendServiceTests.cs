/*
 * Checks BackendService against a local server: which environment's address and secret a post
 * uses, how it is signed, and which errors come back without a usable answer. NewService gives the
 * two environments different paths and secrets, so the request received shows which one was
 * chosen.
 */
using System.Security.Cryptography;
using System.Text;
using com.quorvel.modules.backend_service;
using com.quorvel.modules.custom_web_request;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Tests.Backend.Support;

namespace Quorvel.Tests.Backend;

public sealed class BackendServiceTests
{
    private static readonly CustomWebRequestFactory Requests = new(new WebExchange(WebExchange.CreateClient()), NullLogger<CustomWebRequest>.Instance);

    private sealed class Params : BackendRequestParams
    {
        public string level = "L1";
    }

    /// <summary>
    /// With forceProd off, the device's development flag alone selects between the /dev and /prod
    /// settings.
    /// </summary>
    private static BackendService NewService(string url, bool development)
        => new(new BackendService.Settings(url + "/dev", url + "/prod", "game", "dev-secret", "prod-secret", forceProd: false),
            Requests, new FakeDeviceInfo { IsDevelopmentBuild = development });

    [Theory]
    [InlineData(true, "/dev/game/api/x", "dev-secret")]
    [InlineData(false, "/prod/game/api/x", "prod-secret")]
    public async Task A_post_is_signed_for_the_build_s_environment(bool development, string path, string secret)
    {
        // The line break and tab between the fields check that whitespace in the answer does not
        // disturb parsing.
        await using var server = new RawHttpServer(_ => RawReply.Text(200, "{\"data\":{\"a\":1},\n\t\"success\":true}"));

        var answer = await NewService(server.Url, development).SendPostAsync(5, 1, "api/x", new Params());

        var sent = server.Requests.Single();
        Assert.Equal(path, sent.Path);
        // The slice starts after a fixed prefix, so request_data has to be the first field of the
        // body.
        var signed = sent.Body["{\"request_data\":".Length..sent.Body.LastIndexOf(",\"sig\":", StringComparison.Ordinal)];
        Assert.StartsWith("{\"ts\":", signed);
        Assert.Contains(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(secret + signed))), sent.Body);
        Assert.True(answer.success);
        Assert.Equal(1, answer.data!.Value<int>("a"));
    }

    [Fact]
    public async Task An_empty_token_sends_nothing_and_exhausted_attempts_report_the_status_word()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(500, ""));
        var service = NewService(server.Url, development: false);

        // An empty token is answered locally with TokenEmpty, before any of the two allowed
        // attempts is made.
        var empty = await service.SendPostWithTokenAsync(5, 2, "api/x", "", new Params());
        Assert.Equal([BackendService.TokenEmpty], empty.error!);
        Assert.False(empty.success);
        Assert.Empty(server.Requests);

        var failed = await service.SendPostWithTokenAsync(5, 2, "api/x", "tok", new Params());
        // The server did answer, with 500, yet the caller sees the timeout word once both attempts
        // are spent.
        Assert.Equal([CustomWebRequest.TimeoutStatus], failed.error!);
        Assert.Null(failed.data);
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(("tok", "gzip"), (server.Requests[0].Header("X-API-KEY"), server.Requests[0].Header("accept-encoding")));
    }
}
