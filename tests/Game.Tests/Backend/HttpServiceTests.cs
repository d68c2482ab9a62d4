/*
 * Sends requests through HttpService to a local raw server and checks how each outcome is
 * reported. Failures arrive as an ErrorType in the response, not as exceptions, so the tests
 * compare kind, code and message and count the requests received. Request builds the usual call;
 * tests that need special headers or methods use the builder directly. The last test wraps the
 * same service in the logging decorator.
 */
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json;
using Quorvel.Service.HTTP.Api.RequestBuilder;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Api.Service.Retry;
using Quorvel.Service.HTTP.Internal.Services;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Tests.Backend.Support;

namespace Quorvel.Tests.Backend;

public sealed class HttpServiceTests
{
    /// <summary>
    /// Shared by the tests, so retry and timeout settings have to travel with each request.
    /// </summary>
    private static readonly HttpService Service = new(new WebExchange(WebExchange.CreateClient()));
    private static readonly DefaultRequestBuilder Builder = new();

    public sealed class Sample
    {
        /// <summary>
        /// The starting values differ from what the server sends, which makes a field that was not
        /// filled recognizable.
        /// </summary>
        public string name = "unset";
        public int count = -1;
    }

    private static HttpRequest Request(string url, object? content = null, IReadOnlyList<int>? retries = null, int timeout = 5)
    {
        var data = new HttpRequestData().AddRoute(url).AddContent(content).AddTimeoutSeconds(timeout);
        // Null means that no retry service is attached at all, while an empty list still attaches
        // one.
        if (retries is not null)
            data.AddRetryService(new RequestRetryService(retries));
        return Builder.Build(data);
    }

    /// <summary>
    /// Error statuses give their number as code and the raw body as message, even for a token
    /// error. Answers of 201 and 204 are parse errors, even with valid JSON, and leave code and
    /// message empty. A 200 with unreadable text is Unknown; "*" stands for any non-empty message.
    /// </summary>
    public static TheoryData<int, string, ErrorType, string, string> StatusCases => new()
    {
        { 500, "{\"error\":{\"code\":\"X\"}}", ErrorType.WebRequestError, "500", "{\"error\":{\"code\":\"X\"}}" },
        { 401, "{\"error\":{\"code\":\"ApiJwtException\"}}", ErrorType.WebRequestError, "401", "{\"error\":{\"code\":\"ApiJwtException\"}}" },
        { 201, "", ErrorType.RequestParseError, "", "" },
        { 201, "{\"name\":\"x\"}", ErrorType.RequestParseError, "", "" },
        { 204, "", ErrorType.RequestParseError, "", "" },
        { 200, "not json at all", ErrorType.Unknown, "", "*" },
    };

    [Theory]
    [MemberData(nameof(StatusCases))]
    public async Task Statuses_and_bodies_map_to_their_error_kind(int status, string body, ErrorType kind, string code, string message)
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(status, body));

        var response = await Service.Request<Sample>(Request(server.Url + "/x"), CancellationToken.None);

        Assert.Equal(kind, response.ErrorType);
        Assert.Equal(code, response.ErrorCode);
        if (message == "*")
            Assert.NotEmpty(response.ErrorMessage);
        else
            Assert.Equal(message, response.ErrorMessage);
        Assert.Null(response.Response);
        // Without a retry service one request is sent, whatever the outcome.
        Assert.Single(server.Requests);
    }

    [Fact]
    public async Task A_200_answer_is_parsed_by_field_name_and_missing_fields_keep_defaults()
    {
        await using var server = new RawHttpServer(r => r.Path == "/empty" ? RawReply.Text(200, "") : RawReply.Text(200, "{\"name\":\"leaf\",\"extra\":1}"));

        var record = await Service.Request<Sample>(Request(server.Url + "/record"), CancellationToken.None);
        // Asking for a string returns the body as it came, without JSON parsing.
        var text = await Service.Request<string>(Request(server.Url + "/record"), CancellationToken.None);
        var empty = await Service.Request<Sample>(Request(server.Url + "/empty"), CancellationToken.None);

        // The unknown field "extra" is ignored, and count keeps its -1 because the answer lacks
        // it.
        Assert.Equal((ErrorType.None, "leaf", -1), (record.ErrorType, record.Response!.name, record.Response.count));
        Assert.Equal("{\"name\":\"leaf\",\"extra\":1}", text.Response);
        Assert.Equal(ErrorType.None, empty.ErrorType);
        // An empty 200 is a success without a payload, so callers must check Response for null
        // even when there is no error.
        Assert.Null(empty.Response);
    }

    [Fact]
    public async Task A_gzip_answer_is_decompressed()
    {
        var compressed = new MemoryStream();
        // The block has to close before ToArray, since GZipStream writes its last bytes on
        // disposal; leaveOpen keeps the memory stream usable afterwards.
        using (var gzip = new GZipStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes("{\"name\":\"zipped\",\"count\":7}"));
        await using var server = new RawHttpServer(_ => new RawReply(200, compressed.ToArray(), "gzip"));

        var response = await Service.Request<Sample>(Request(server.Url), CancellationToken.None);

        Assert.Equal(ErrorType.None, response.ErrorType);
        Assert.Equal(("zipped", 7), (response.Response!.name, response.Response.count));
    }

    [Fact]
    public async Task A_broken_gzip_answer_is_a_web_request_error_with_its_status()
    {
        // The header promises gzip but the bytes are not a gzip stream, so reading fails after the
        // status has arrived. That is why the code is still "200" and the kind is not
        // NoResponseError.
        await using var server = new RawHttpServer(_ => new RawReply(200, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], "gzip"));

        var response = await Service.Request<Sample>(Request(server.Url), CancellationToken.None);

        Assert.Equal((ErrorType.WebRequestError, "200"), (response.ErrorType, response.ErrorCode));
    }

    /// <summary>
    /// The length of the list is the total number of attempts: three entries give the first try and
    /// two repeats. An empty list still sends once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 10, 20 }, 3)]
    [InlineData(new[] { 5, 5 }, 2)]
    [InlineData(new[] { 3 }, 1)]
    [InlineData(new int[0], 1)]
    public async Task A_dropped_connection_is_retried_n_minus_one_times_then_reported_as_no_response(int[] retries, int attempts)
    {
        await using var server = new RawHttpServer(_ => new RawReply(Drop: true));

        var response = await Service.Request<Sample>(Request(server.Url, retries: retries), CancellationToken.None);

        Assert.Equal(ErrorType.NoResponseError, response.ErrorType);
        Assert.NotEmpty(response.ErrorMessage);
        Assert.Equal("", response.ErrorCode);
        Assert.Equal(attempts, server.Requests.Count);
    }

    [Fact]
    public async Task An_answer_that_never_comes_times_out_as_no_response()
    {
        await using var server = new RawHttpServer(_ => new RawReply(Hang: true));

        // A single entry allows one attempt, so the one-second timeout is reported without a
        // repeat.
        var response = await Service.Request<Sample>(Request(server.Url, retries: [1], timeout: 1), CancellationToken.None);

        Assert.Equal((ErrorType.NoResponseError, WebExchange.TimeoutError), (response.ErrorType, response.ErrorMessage));
        Assert.Single(server.Requests);
    }

    [Fact]
    public async Task An_unreachable_server_yields_no_response()
    {
        var response = await Service.Request<Sample>(Request(RawHttpServer.ClosedUrl()), CancellationToken.None);

        Assert.Equal(ErrorType.NoResponseError, response.ErrorType);
    }

    [Fact]
    public async Task Cancelling_during_the_retry_wait_yields_request_canceled()
    {
        await using var server = new RawHttpServer(_ => new RawReply(Drop: true));
        using var cancel = new CancellationTokenSource();

        // Two entries allow a repeat, and the long delay keeps the call waiting between attempts
        // while the test cancels it.
        var pending = Service.Request<Sample>(Request(server.Url, retries: [10_000, 10_000]), cancel.Token);
        // Polls for at most about two seconds (200 times 10 ms) until the first attempt has
        // arrived.
        for (var i = 0; i < 200 && server.Requests.Count == 0; i++)
            await Task.Delay(10);
        // Gives the client time to notice the dropped connection and enter the retry wait; without
        // the pause the cancellation could hit the first send instead.
        await Task.Delay(50);
        cancel.Cancel();
        var response = await pending;

        Assert.Equal((ErrorType.RequestCanceled, ""), (response.ErrorType, response.ErrorCode));
        Assert.NotEmpty(response.ErrorMessage);
        // The second attempt must not go out after the cancellation.
        Assert.Single(server.Requests);
    }

    [Fact]
    public async Task Headers_go_out_in_order_and_nothing_else_is_added()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(200, ""));
        // The order B, A, C is not alphabetical, so sorted headers would be noticed.
        var headers = new Dictionary<string, string> { ["X-B"] = "2", ["X-A"] = "1", ["X-C"] = "3" };
        var request = Builder.Build(new HttpRequestData().AddRoute(server.Url).AddContent(new Sample()).AddHeader(headers));

        await Service.Request<string>(request, CancellationToken.None);

        var sent = server.Requests.Single();
        var names = sent.Headers.Select(h => h.Key).Where(n => n.StartsWith("X-", StringComparison.Ordinal)).ToList();
        Assert.Equal(["X-B", "X-A", "X-C"], names);
        // Neither header is added on its own, not even for a JSON body; a caller who needs one
        // must set it.
        Assert.Null(sent.Header("Content-Type"));
        Assert.Null(sent.Header("Accept-Encoding"));
        Assert.Equal(JsonConvert.SerializeObject(new Sample()), sent.Body);
    }

    [Theory]
    [InlineData(RequestMethod.Post, "POST")]
    [InlineData(RequestMethod.Get, "GET")]
    [InlineData(RequestMethod.Put, "PUT")]
    [InlineData(RequestMethod.Delete, "DELETE")]
    [InlineData(RequestMethod.Patch, "PATCH")]
    public async Task A_request_without_content_has_no_body_and_the_default_header(RequestMethod method, string verb)
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(200, ""));

        await Service.Request<string>(Builder.Build(new HttpRequestData().AddRoute(server.Url).AddRequestMethod(method)), CancellationToken.None);

        var sent = server.Requests.Single();
        Assert.Equal(verb, sent.Method);
        Assert.Equal("", sent.Body);
        // A request without a body may leave out Content-Length or send 0, so both are accepted.
        Assert.True(sent.Header("Content-Length") is null or "0");
        // When no headers are given, the builder puts in this default pair.
        Assert.Equal("defValue", sent.Header("defKey"));
    }

    [Fact]
    public async Task The_logging_decorator_numbers_requests_from_zero_and_masks_tokens()
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(200, "{\"accessToken\":\"secret-access\",\"refreshToken\":\"secret-refresh\"}"));
        var logger = new CapturingLogger<LoggerHttpServiceDecorator>();
        // Without the verbose argument the decorator also logs requests and responses, not just
        // failures.
        var decorator = new LoggerHttpServiceDecorator(Service, logger);
        var body = new Dictionary<string, string> { ["refresh_token"] = "secret-sent" };

        // The two calls ask for different result types, so masking is checked for raw text and for
        // a parsed answer; the second call gets number 1.
        await decorator.Request<string>(Request(server.Url, body), CancellationToken.None);
        await decorator.Request<Dictionary<string, string>>(Request(server.Url, body), CancellationToken.None);

        Assert.StartsWith("[0] Request Post : ", logger.Lines[0]);
        Assert.Contains(logger.Lines, l => l.StartsWith("[1] Response data", StringComparison.Ordinal));
        Assert.DoesNotContain(logger.Lines, l => l.Contains("secret", StringComparison.Ordinal));
        // Shows that the request body was logged with its token masked, so the check before it did
        // not pass merely because the body was missing.
        Assert.Contains(logger.Lines, l => l.Contains("\"refresh_token\":\"" + TokenMask.Stars + "\"", StringComparison.Ordinal));
    }
}
