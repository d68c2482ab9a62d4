/*
 * Drives a LoggerHttpServiceDecorator over a real HTTP exchange with a local raw server and
 * inspects what it logs when a request fails. A CapturingLogger collects the entries, and both
 * tests leave the verbose switch off. One test checks the level for each kind of failure, the
 * other the text of the line and the masking of tokens.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Service.HTTP.Api.RequestBuilder;
using Quorvel.Service.HTTP.Internal.Services;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Tests.Backend.Support;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Backend;

/// <summary>A backend failure reaches the log, tokens masked, whatever the verbose switches read: a wrong answer at error level, a server out of reach as a warning.</summary>
public sealed class BackendFailureLoggingTests
{
    /// <summary>
    /// Each kind is a plain string that the theory turns into a server reply, an address or a token
    /// state.
    /// </summary>
    public static TheoryData<string, LogLevel> Levels => new()
    {
        { "refused", LogLevel.Warning },
        { "cancelled", LogLevel.Information },
        { "500", LogLevel.Error },
        { "not-json", LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task A_server_out_of_reach_is_a_warning_and_a_wrong_answer_an_error(string kind, LogLevel level)
    {
        // This reply matters only for "500" and "not-json"; "refused" goes to a closed address and
        // "cancelled" starts with a cancelled token.
        await using var server = new RawHttpServer(_ => kind == "500" ? RawReply.Text(500, "{}") : RawReply.Text(200, "not json"));
        var logger = new CapturingLogger<LoggerHttpServiceDecorator>();
        var decorator = new LoggerHttpServiceDecorator(new HttpService(new WebExchange(WebExchange.CreateClient())), logger, verbose: false);
        var url = kind == "refused" ? RawHttpServer.ClosedUrl() : server.Url;
        var request = new DefaultRequestBuilder().Build(new HttpRequestData().AddRoute(url).AddTimeoutSeconds(5));

        await decorator.Request<Dictionary<string, int>>(request, new CancellationToken(canceled: kind == "cancelled"));

        // Assert.Single also fails if one failure is logged twice or not at all.
        Assert.Equal(level, Assert.Single(logger.Entries).Level);
    }

    [Fact]
    public async Task With_the_verbose_switch_off_only_the_failure_is_logged_and_its_tokens_are_masked()
    {
        // The answer and the request content each hold a value starting with "secret", so the
        // single check below covers both directions.
        await using var server = new RawHttpServer(_ => RawReply.Text(401, "{\"error\":{\"code\":\"ApiJwtException\"},\"accessToken\":\"secret-access\"}"));
        var logger = new CapturingLogger<LoggerHttpServiceDecorator>();
        var decorator = new LoggerHttpServiceDecorator(new HttpService(new WebExchange(WebExchange.CreateClient())), logger, verbose: false);
        var request = new DefaultRequestBuilder().Build(new HttpRequestData().AddRoute(server.Url)
            .AddContent(new Dictionary<string, string> { ["refresh_token"] = "secret-sent" }).AddTimeoutSeconds(5));

        await decorator.Request<string>(request, CancellationToken.None);

        var line = Assert.Single(logger.Lines);
        Assert.StartsWith("[0] Response error : code WebRequestError with message ", line);
        Assert.DoesNotContain("secret", line);
        // The mask must be present, which rules out a line that merely left the bodies out.
        Assert.Contains(TokenMask.Stars, line);
    }
}
