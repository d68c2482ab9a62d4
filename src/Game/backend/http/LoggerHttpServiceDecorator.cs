using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Quorvel.Service.HTTP.Api.Service;

namespace Quorvel.Service.HTTP.Internal.Services;

/// <summary>
/// Logs every request and its answer, numbered from 0, with token values masked. The information lines are written
/// only while <paramref name="verbose"/> is set (the HTTP verbose switch); a failed answer is logged always, so a backend
/// failure is never silent: a wrong answer as an error, no response as a warning, a cancelled call as information.
/// </summary>
public sealed class LoggerHttpServiceDecorator(IHttpRequestService httpRequestService, ILogger<LoggerHttpServiceDecorator> logger,
    bool verbose = true)
    : HttpServiceDecorator(httpRequestService)
{
    private readonly ILogger _logger = logger;
    private readonly bool _verbose = verbose;
    private int _counter = -1;

    public override async Task<HttpResponse<T>> Request<T>(HttpRequest httpRequest, CancellationToken cancellationToken)
    {
        var number = Interlocked.Increment(ref _counter);
        var requestParams = httpRequest.RequestParams;
        if (_verbose)
        {
            _logger.LogInformation("[{0}] Request {1} : {2}", number, requestParams.RequestMethod, requestParams.Path);
            _logger.LogInformation("[{0}] With data : {1}", number, TokenMask.MaskTokenFields(requestParams.Content));
        }

        var response = await HttpRequestService.Request<T>(httpRequest, cancellationToken).ConfigureAwait(false);

        if (_verbose)
            _logger.LogInformation("[{0}] Response {1} : {2}", number, requestParams.RequestMethod, requestParams.Path);
        if (response.ErrorType != ErrorType.None)
        {
            _logger.Log(LevelOf(response.ErrorType), "[{0}] Response error : code {1} with message {2}", number, response.ErrorType,
                TokenMask.MaskTokenFields(response.ErrorMessage));
        }
        else if (_verbose)
        {
            var text = response.Response is string s ? s : JsonConvert.SerializeObject(response.Response);
            _logger.LogInformation("[{0}] Response data {1}", number, TokenMask.MaskTokenFields(text));
        }
        return response;
    }

    /// <summary>
    /// A server out of reach is the normal case of a game played offline, and a cancelled call was the caller's
    /// choice; an answer that is wrong is an error.
    /// </summary>
    private static LogLevel LevelOf(ErrorType errorType) => errorType switch
    {
        ErrorType.NoResponseError => LogLevel.Warning,
        ErrorType.RequestCanceled => LogLevel.Information,
        _ => LogLevel.Error,
    };
}
