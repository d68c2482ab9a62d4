/*
 * Exercises CustomWebRequest against a local server that fails, hangs, drops the connection or
 * answers. Failures come back as status words in the result string rather than as exceptions, so
 * the tests compare that string and count the requests that arrived. The tests share one
 * WebExchange but take a new request object from NewRequest, because the object keeps its attempt
 * count between calls.
 */
using com.quorvel.modules.custom_web_request;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Tests.Backend.Support;

namespace Quorvel.Tests.Backend;

public sealed class CustomWebRequestTests
{
    private static readonly WebExchange Exchange = new(WebExchange.CreateClient());

    private static CustomWebRequest NewRequest(CapturingLogger<CustomWebRequest>? logger = null)
        => new(Exchange, logger ?? new CapturingLogger<CustomWebRequest>());

    [Fact]
    public async Task An_error_status_is_retried_until_the_attempts_are_used_up()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(500, "boom"));

        var get = await NewRequest().SendGetAsync(5, 3, server.Url);
        var post = await NewRequest().SendPostAsync(5, 3, server.Url + "/post", "{}");

        // The body "boom" is discarded: after the last failed attempt the result is the timeout
        // word, also for an error status.
        Assert.Equal((CustomWebRequest.TimeoutStatus, CustomWebRequest.TimeoutStatus), (get, post));
        Assert.Equal(3, server.Requests.Count(r => r.Method == "GET"));
        Assert.Equal(3, server.Requests.Count(r => r.Method == "POST"));
    }

    [Fact]
    public async Task One_attempt_against_a_hanging_or_closed_server_yields_timeout()
    {
        await using var server = new RawHttpServer(_ => new RawReply(Hang: true));

        Assert.Equal(CustomWebRequest.TimeoutStatus, await NewRequest().SendGetAsync(1, 1, server.Url));
        Assert.Equal(CustomWebRequest.TimeoutStatus, await NewRequest().SendGetAsync(1, 1, RawHttpServer.ClosedUrl()));
        // Only the hanging call reaches this server; the other one goes to a closed address.
        Assert.Single(server.Requests);
    }

    [Fact]
    public async Task A_request_object_keeps_counting_its_attempts()
    {
        await using var server = new RawHttpServer(_ => new RawReply(Drop: true));
        var request = NewRequest();

        // The first call spends both attempts and leaves the count at 2. The second continues from
        // there, still sends once and stops at 3, so a used object gets fewer retries than asked
        // for.
        await request.SendGetAsync(5, 2, server.Url);
        await request.SendGetAsync(5, 2, server.Url);

        Assert.Equal(3, request.RequestTryCount);
        Assert.Equal(3, server.Requests.Count);
    }

    [Fact]
    public async Task The_first_good_answer_is_the_result()
    {
        var calls = 0;
        // Drops the first connection and answers the later ones; Interlocked keeps the count right
        // should replies be made on several threads.
        await using var server = new RawHttpServer(_ => Interlocked.Increment(ref calls) == 1 ? new RawReply(Drop: true) : RawReply.Text(200, "page"));

        Assert.Equal("page", await NewRequest().SendGetAsync(5, 3, server.Url));
        // Two of the three allowed attempts were used: a good answer ends the retries.
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public async Task Cancelling_the_first_attempt_yields_request_cancelled()
    {
        await using var server = new RawHttpServer(_ => new RawReply(Hang: true));
        using var cancel = new CancellationTokenSource();

        // Left un-awaited so that the test can cancel while the request is in flight.
        var sending = NewRequest().SendPostAsync(5, 3, server.Url, "{}", cancel.Token);
        // Cancel once the first attempt has reached the server, however busy the machine is.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (server.Requests.Count == 0 && DateTime.UtcNow < deadline) await Task.Delay(10);
        cancel.Cancel();
        var answer = await sending;

        Assert.Equal(CustomWebRequest.CancelledStatus, answer);
        // Two attempts were still allowed, so a single request shows that cancelling also ends the
        // retries.
        Assert.Single(server.Requests);
    }

    [Fact]
    public async Task Posts_are_json_and_caller_headers_follow_and_may_replace_the_content_type()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(200, "ok"));

        await NewRequest().SendPostAsync(5, 1, server.Url, "{\"a\":1}");
        // The caller's Content-Type replaces the default application/json instead of being sent
        // beside it.
        await NewRequest().SendPostWithSpecificHeaderAsync(5, 1, server.Url, "{}",
            new Dictionary<string, string> { ["X-API-KEY"] = "t", ["Content-Type"] = "text/plain" });

        var (plain, custom) = (server.Requests[0], server.Requests[1]);
        Assert.Equal(("application/json", "{\"a\":1}"), (plain.Header("Content-Type"), plain.Body));
        Assert.Equal(("text/plain", "t"), (custom.Header("Content-Type"), custom.Header("X-API-KEY")));
    }

    [Fact]
    public async Task No_log_line_carries_the_token()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(500, ""));
        var logger = new CapturingLogger<CustomWebRequest>();
        const string token = "tok-very-secret-123";

        await NewRequest(logger).SendPostWithSpecificHeaderAsync(5, 2, server.Url, "{}", new Dictionary<string, string> { ["X-API-KEY"] = token });

        // Makes sure the log does mention that a token was used; on an empty log the last check
        // would pass without proving anything.
        Assert.Contains(logger.Lines, l => l.Contains("--With token ", StringComparison.Ordinal));
        // One error line for each of the two attempts.
        Assert.Equal(2, logger.Lines.Count(l => l.StartsWith("Error while receiving data from ", StringComparison.Ordinal)));
        Assert.DoesNotContain(logger.Lines, l => l.Contains(token, StringComparison.Ordinal));
    }
}
