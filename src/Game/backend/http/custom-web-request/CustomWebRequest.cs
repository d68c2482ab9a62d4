/*
 * Sends GET and POST calls through WebExchange and answers with a string. Both POST methods log
 * the call and share the loop in Post, while SendGetAsync runs its own loop without logging. After
 * each attempt Decide chooses between the body, a status text and another try, from the outcome,
 * the caller's token and the attempt count. That count belongs to the object and is changed
 * without locking, so do not run two requests on one object at the same time.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Service.HTTP.Internal.Services;
using Quorvel.Service.HTTP.Internal.Transport;

namespace com.quorvel.modules.custom_web_request;

/// <summary>
/// Serves one logical request: every failed attempt (no response, error status, unreadable body) is
/// retried at once, without the caller's token, until the object's attempt count reaches the maximum.
/// The count is never reset, so take a new object for each request.
/// </summary>
public sealed class CustomWebRequest : ICustomWebRequest
{
    /// <summary>
    /// Returned in place of a body, so callers must compare the answer with these texts to tell a
    /// failure from a reply.
    /// </summary>
    public const string TimeoutStatus = "timeout";
    public const string CancelledStatus = "request_cancelled";

    /// <summary>
    /// Created when the static Request method is first used; objects built through the constructor
    /// use the exchange given to them.
    /// </summary>
    private static readonly Lazy<WebExchange> SharedExchange = new(() => new WebExchange(WebExchange.CreateClient()));

    private readonly WebExchange _exchange;
    private readonly ILogger _logger;
    private int _request_try_count;

    public CustomWebRequest(WebExchange exchange, ILogger<CustomWebRequest> logger)
    {
        _exchange = exchange;
        _logger = logger;
    }

    /// <summary>The number of attempts made through this object so far.</summary>
    public int RequestTryCount => _request_try_count;

    /// <summary>A new request object over the process-wide client, without logging.</summary>
    public static ICustomWebRequest Request() => new CustomWebRequest(SharedExchange.Value, NullLogger<CustomWebRequest>.Instance);

    public async Task<string> SendGetAsync(int request_timeout, int request_max_try_count, string url,
        CancellationToken cancellation_token = default)
    {
        while (true)
        {
            _request_try_count++;
            var outcome = await _exchange.Send("GET", url, null, request_timeout, [], cancellation_token).ConfigureAwait(false);
            // Null means try again. An empty body is not null, so it counts as an answer and ends
            // the loop.
            if (Decide(outcome, request_max_try_count, cancellation_token) is { } answer)
                return answer;
            // From the second attempt on the caller's token is no longer watched, so only a
            // success or the attempt limit ends the loop.
            cancellation_token = CancellationToken.None;
        }
    }

    public Task<string> SendPostAsync(int request_timeout, int request_max_try_count, string url, string data,
        CancellationToken cancellation_token = default)
    {
        _logger.LogInformation("Request to {0}--With Data  {1}", url, data);
        return Post(request_timeout, request_max_try_count, url, data, [], null, cancellation_token);
    }

    public Task<string> SendPostWithSpecificHeaderAsync(int request_timeout, int request_max_try_count, string url, string data,
        IReadOnlyDictionary<string, string> header_fields, CancellationToken cancellation_token = default)
    {
        // Takes the first entry in enumeration order, so the caller must put the token header
        // first. With no headers the mask is an empty text, not null, and Post still uses its log
        // line that names a token.
        var maskedToken = TokenMask.MaskToken(header_fields.Count > 0 ? header_fields.First().Value : null);
        _logger.LogInformation("Request to {0}--With Data  {1}--With token {2}", url, data, maskedToken);
        return Post(request_timeout, request_max_try_count, url, data, header_fields, maskedToken, cancellation_token);
    }

    private async Task<string> Post(int timeout, int maxTries, string url, string data,
        IEnumerable<KeyValuePair<string, string>> extraHeaders, string? maskedToken, CancellationToken cancellationToken)
    {
        // Content-Type comes first and the caller's headers follow; the list is built once and
        // reused for each attempt.
        IEnumerable<KeyValuePair<string, string>> headers =
            [new("Content-Type", "application/json"), .. extraHeaders];
        while (true)
        {
            _request_try_count++;
            var outcome = await _exchange.Send("POST", url, data, timeout, headers, cancellationToken).ConfigureAwait(false);
            if (outcome.Result != ExchangeResult.Success)
            {
                // The response body is added only for an error status, where the server may have
                // explained the refusal.
                var trace = outcome.Result == ExchangeResult.ProtocolError ? outcome.Error + " " + outcome.Body : outcome.Error;
                if (maskedToken is null)
                    _logger.LogError("Error while receiving data from {0} trace {1}", url, trace);
                else
                    _logger.LogError("Error while receiving data from {0} trace {1} token {2}", url, trace, maskedToken);
            }
            if (Decide(outcome, maxTries, cancellationToken) is { } answer)
                return answer;
            cancellationToken = CancellationToken.None;
        }
    }

    /// <summary>The answer for an attempt, or null when another attempt is due.</summary>
    private string? Decide(ExchangeOutcome outcome, int maxTries, CancellationToken cancellationToken)
    {
        // Order matters: a body that arrived is returned even if the caller has cancelled
        // meanwhile, and cancellation is reported ahead of a used-up count.
        if (outcome.Result == ExchangeResult.Success)
            return outcome.Body;
        if (cancellationToken.IsCancellationRequested)
            return CancelledStatus;
        // The count already includes the attempt just made: on a new object a maximum of 3 gives
        // up to three sends, and 0 still gives one. An object that has used up its three gets a
        // single send per further call.
        if (_request_try_count >= maxTries)
            return TimeoutStatus;
        return null;
    }
}
