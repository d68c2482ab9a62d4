/*
 * Provokes backend failures in two ways and reads the captured log. The first test runs a whole
 * start-up through ShellFixture, the second sends one request through LoggerHttpServiceDecorator
 * to a local server that answers 401.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Service.HTTP.Api.RequestBuilder;
using Quorvel.Service.HTTP.Internal.Services;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Tests.Backend.Support;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Backend;

/// <summary>Parts 8.1 to 8.3: a backend failure reaches the log at error level, tokens masked, whatever the verbose switches read.</summary>
public sealed class BackendFailureLoggingTests
{
    [Fact]
    public void A_start_up_against_a_closed_backend_logs_the_failed_calls_at_error_level()
    {
        using var shell = new ShellFixture();
        shell.Start();
        // Runs on until the finishing line is logged, so a failed backend call must not stop the
        // start-up; the log is read only afterwards.
        shell.RunUntilLogged("Start-up finished", timeoutSeconds: 60f);

        var errors = shell.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains("Response error : code")).ToList();
        Assert.NotEmpty(errors);
        Assert.Contains(errors, e => e.Message.Contains("NoResponseError", StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_the_verbose_switch_off_only_the_failure_is_logged_and_its_tokens_are_masked()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(401, "{\"error\":{\"code\":\"ApiJwtException\"},\"accessToken\":\"secret-access\"}"));
        var logger = new CapturingLogger<LoggerHttpServiceDecorator>();
        var decorator = new LoggerHttpServiceDecorator(new HttpService(new WebExchange(WebExchange.CreateClient())), logger, verbose: false);
        // The request carries a token as well as the reply, so a leak from either side would show
        // up as "secret" in the log.
        var request = new DefaultRequestBuilder().Build(new HttpRequestData().AddRoute(server.Url)
            .AddContent(new Dictionary<string, string> { ["refresh_token"] = "secret-sent" }).AddTimeoutSeconds(5));

        await decorator.Request<string>(request, CancellationToken.None);

        // A single line means that the request and response details were left out.
        var line = Assert.Single(logger.Lines);
        Assert.StartsWith("[0] Response error : code WebRequestError with message ", line);
        Assert.DoesNotContain("secret", line);
        // The stars prove that the reply body was logged with its token masked, not merely
        // omitted.
        Assert.Contains(TokenMask.Stars, line);
    }
}
