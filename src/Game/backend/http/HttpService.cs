/*
 * Runs one backend request to its end as a loop of attempts over the web exchange. An attempt that
 * got an answer or was cancelled ends the loop at once; the remaining outcome is reported, then
 * retried after the delay the request's policy gives. Parsing happens inside the same try block,
 * so its failures also come back as typed responses.
 */
using Newtonsoft.Json;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Internal.Exceptions;
using Quorvel.Service.HTTP.Internal.Transport;

namespace Quorvel.Service.HTTP.Internal.Services;

/// <summary>
/// Sends a request, retrying attempts that got no response as the request's retry policy allows, and
/// turns the answer into a typed response. Nothing is thrown at the caller. Each attempt without a response is
/// reported to <paramref name="reachability"/> before the retry; <paramref name="maxAttemptSeconds"/>, when above 0,
/// caps every attempt's time limit.
/// </summary>
public sealed class HttpService(WebExchange exchange, BackendReachability? reachability = null, int maxAttemptSeconds = 0)
    : IHttpRequestService
{
    public const int SuccessCode = 200;

    private readonly WebExchange _exchange = exchange;
    private readonly BackendReachability? _reachability = reachability;
    private readonly int _maxAttemptSeconds = maxAttemptSeconds;

    public async Task<HttpResponse<T>> Request<T>(HttpRequest httpRequest, CancellationToken cancellationToken)
    {
        // Counts retries already made, so the policy sees 0 after the first failed attempt and 1
        // after the second.
        var attempt = 0;
        try
        {
            while (true)
            {
                var outcome = await Send(httpRequest.RequestParams, cancellationToken).ConfigureAwait(false);
                switch (outcome.Result)
                {
                    case ExchangeResult.Cancelled:
                        return HttpResponse<T>.Failure(ErrorType.RequestCanceled, outcome.Error);
                    // The message is the response body here, whereas a data processing error
                    // passes the exchange's own error text.
                    case ExchangeResult.ProtocolError:
                        return HttpResponse<T>.Failure(ErrorType.WebRequestError, outcome.Body, outcome.StatusCode.ToString());
                    case ExchangeResult.DataProcessingError:
                        return HttpResponse<T>.Failure(ErrorType.WebRequestError, outcome.Error, outcome.StatusCode.ToString());
                    case ExchangeResult.Success:
                        return ParseResult<T>(outcome);
                }

                // Listeners run inside the try block, so an exception from one ends the request
                // without a retry.
                _reachability?.ReportNoResponse(outcome.Error);
                if (!httpRequest.RetryService.RetryAvailable(attempt, out var delayMs))
                    return HttpResponse<T>.Failure(ErrorType.NoResponseError, outcome.Error);

                await Task.Delay(delayMs, cancellationToken).ConfigureAwait(false);
                attempt++;
            }
        }
        catch (OperationCanceledException e) when (cancellationToken.IsCancellationRequested)
        {
            // Also reached when the token is cancelled during the retry delay. A cancellation
            // exception while the token is not cancelled falls through to Unknown.
            return HttpResponse<T>.Failure(ErrorType.RequestCanceled, e.Message);
        }
        catch (RequestException e)
        {
            return HttpResponse<T>.Failure(e.ErrorType, e.Message);
        }
        catch (Exception e)
        {
            // A body that is not valid JSON for T ends here.
            return HttpResponse<T>.Failure(ErrorType.Unknown, e.Message);
        }
    }

    private Task<ExchangeOutcome> Send(RequestParams requestParams, CancellationToken cancellationToken)
        => _exchange.Send(requestParams.RequestMethod.ToString().ToUpperInvariant(), requestParams.Path,
            requestParams.Content, AttemptSeconds(requestParams.Timeout), requestParams.Header, cancellationToken);

    /// <summary>
    /// With a cap of 10, a request for 30 or for 0 gets 10 and a request for 5 keeps 5; with a cap
    /// of 0 the requested value passes unchanged.
    /// </summary>
    private int AttemptSeconds(int requested)
        => _maxAttemptSeconds > 0 && (requested <= 0 || requested > _maxAttemptSeconds) ? _maxAttemptSeconds : requested;

    private static HttpResponse<T> ParseResult<T>(ExchangeOutcome outcome)
    {
        // Strictly 200: a 204, or a 200 with an error text, becomes RequestParseError and is not
        // retried.
        if (!string.IsNullOrEmpty(outcome.Error) || outcome.StatusCode != SuccessCode)
            throw new RequestException(ErrorType.RequestParseError, outcome.Error);

        T? value;
        // An empty body is still a success, so callers can meet ErrorType.None with a null or
        // default Response, even when T is string.
        if (string.IsNullOrEmpty(outcome.Body))
            value = default;
        else if (typeof(T) == typeof(string))
            value = (T)(object)outcome.Body;
        else
            value = JsonConvert.DeserializeObject<T>(outcome.Body);

        return new HttpResponse<T>(value, ErrorType.None, "", "");
    }
}
