/*
 * Runs backend calls with a token refresh built in. Both Request overloads go through Send, which
 * waits out a running refresh, sends the request and passes an error to HandleError; when that has
 * renewed the tokens, the request is built anew and sent a second time. The field
 * _refreshTokenTask is the shared record of a running refresh: HandleError creates it,
 * BuildRequest awaits it, and CompleteRecordedRefresh clears and completes it.
 */
using Newtonsoft.Json;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Api.Service;
using Quorvel.Service.HTTP.Authorized.Internal.RefreshToken;
using Quorvel.Service.User.Api;

namespace Quorvel.Service.HTTP.Authorized.Internal.Service;

/// <summary>
/// Sends backend calls and unwraps their envelope. An "ApiJwtException" answer refreshes the token
/// pair once and repeats the call; calls that are built while a refresh runs wait for it first.
/// </summary>
public sealed class AuthorizedHttpRequestService(
    IHttpRequestService httpRequestService,
    AuthorizedRequestBuilder requestBuilder,
    IUserService userService,
    IUserUpdateService userUpdateService) : IAuthorizedHttpRequestService
{
    public const string RefreshTokenRoute = "api/secure/refresh-token";

    private readonly IHttpRequestService _httpRequestService = httpRequestService;
    private readonly AuthorizedRequestBuilder _requestBuilder = requestBuilder;
    private readonly IUserService _userService = userService;
    private readonly IUserUpdateService _userUpdateService = userUpdateService;
    private readonly Lock _refreshGate = new();
    /// <summary>
    /// Null while no refresh is recorded; read and replaced only under _refreshGate.
    /// </summary>
    private TaskCompletionSource<ErrorInfo>? _refreshTokenTask;

    /// <summary>
    /// The caller gets only the envelope's data; a null envelope gives the default value.
    /// </summary>
    public Task<HttpResponse<T>> Request<T>(Func<HttpRequest> buildRequest, CancellationToken cancellationToken)
        => Send<ResponseData<T>, T>(buildRequest, envelope => envelope is null ? default : envelope.data, cancellationToken);

    public Task<HttpResponse<string>> Request(Func<HttpRequest> buildRequest, CancellationToken cancellationToken)
        => Send<string, string>(buildRequest, body => body, cancellationToken);

    private async Task<HttpResponse<TResult>> Send<TWire, TResult>(Func<HttpRequest> buildRequest,
        Func<TWire?, TResult?> unwrap, CancellationToken cancellationToken)
    {
        var built = await BuildRequest(buildRequest, cancellationToken);
        // Mind the argument order: ErrorInfo takes type, code, message, while Failure takes type,
        // message, code.
        if (built.Error.Type != ErrorType.None)
            return HttpResponse<TResult>.Failure(built.Error.Type, built.Error.Message, built.Error.Code);

        var answer = await _httpRequestService.Request<TWire>(built.Request!, cancellationToken);
        if (answer.ErrorType == ErrorType.None)
            return new HttpResponse<TResult>(unwrap(answer.Response), ErrorType.None, answer.ErrorMessage, "");

        var handled = await HandleError<TWire>(answer.ErrorMessage, answer.ErrorType, cancellationToken);
        // None here means that the tokens were renewed, not that the first call succeeded.
        if (handled.Type != ErrorType.None)
            return HttpResponse<TResult>.Failure(handled.Type, handled.Message, handled.Code);

        // Building again lets the request pick up the new access token, which the first one could
        // not carry. This answer is final: a second token error is returned as a failure, so a
        // call cannot loop through refreshes.
        var repeat = await _httpRequestService.Request<TWire>(buildRequest(), cancellationToken);
        return repeat.ErrorType == ErrorType.None
            ? new HttpResponse<TResult>(unwrap(repeat.Response), ErrorType.None, repeat.ErrorMessage, "")
            : HttpResponse<TResult>.Failure(repeat.ErrorType, repeat.ErrorMessage, repeat.ErrorCode);
    }

    private async Task<BuildRequestResult> BuildRequest(Func<HttpRequest> buildRequest, CancellationToken cancellationToken)
    {
        Task<ErrorInfo>? running;
        lock (_refreshGate) running = _refreshTokenTask?.Task;
        if (running is null)
            return new BuildRequestResult(buildRequest(), ErrorInfo.None);

        ErrorInfo refresh;
        try
        {
            // Cancelling ends only this caller's wait; the refresh itself goes on.
            refresh = await running.WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException e)
        {
            return new BuildRequestResult(null, new ErrorInfo(ErrorType.RequestCanceled, "", e.Message));
        }
        // A failed refresh fails the waiting call unsent. After a good one the request is built
        // only now, so that it can read the new token.
        return refresh.Type != ErrorType.None
            ? new BuildRequestResult(null, refresh)
            : new BuildRequestResult(buildRequest(), ErrorInfo.None);
    }

    /// <summary>The backend's error record read from an error body, when the body holds one.</summary>
    private static ErrorInfo DetectErrorCode<TWire>(string errorMessage, ErrorType errorType)
    {
        // A body that is not valid JSON throws here, and HandleError turns that into the Undefined
        // code.
        if (errorType == ErrorType.WebRequestError && !string.IsNullOrEmpty(errorMessage)
            && JsonConvert.DeserializeObject<ResponseData<TWire>>(errorMessage) is { } envelope)
        {
            return new ErrorInfo(ErrorType.WebRequestError, envelope.error?.Code ?? "", envelope.error?.Message ?? "");
        }
        return new ErrorInfo(errorType, "", errorMessage);
    }

    private async Task<ErrorInfo> HandleError<TWire>(string errorMessage, ErrorType errorType, CancellationToken cancellationToken)
    {
        var joinedRefresh = false;
        try
        {
            var detected = DetectErrorCode<TWire>(errorMessage, errorType);
            if (detected.Code != ServerErrorCode.ApiJwtException)
                return new ErrorInfo(errorType, detected.Code, errorMessage);

            // An existing record is kept, since replacing it would leave its waiters without a
            // result. The option keeps the waiters' code from running inline in the call that
            // completes the record.
            lock (_refreshGate)
                _refreshTokenTask ??= new TaskCompletionSource<ErrorInfo>(TaskCreationOptions.RunContinuationsAsynchronously);
            joinedRefresh = true;

            var result = await RefreshToken(cancellationToken);
            CompleteRecordedRefresh(result);
            return result;
        }
        catch (Exception e)
        {
            var result = new ErrorInfo(errorType, ServerErrorCode.Undefined, e.Message);
            // Waiters must be released on failure too, or they would hang until cancelled. Without
            // the flag, an error from before this point could end a refresh that this call has no
            // part in.
            if (joinedRefresh)
                CompleteRecordedRefresh(result);
            return result;
        }
    }

    /// <summary>
    /// Takes the record out under the lock and completes it outside, so later calls no longer wait
    /// on it. The record is null when another call has already completed it.
    /// </summary>
    private void CompleteRecordedRefresh(ErrorInfo result)
    {
        TaskCompletionSource<ErrorInfo>? recorded;
        lock (_refreshGate)
        {
            recorded = _refreshTokenTask;
            _refreshTokenTask = null;
        }
        recorded?.TrySetResult(result);
    }

    private async Task<ErrorInfo> RefreshToken(CancellationToken cancellationToken)
    {
        var tokenPair = _userService.Token;
        var data = new AuthorizedHttpRequestData<RefreshTokenRequestData>(_userService)
            .AddRoute(RefreshTokenRoute)
            .AddContent(new RefreshTokenRequestData { refresh_token = tokenPair.RefreshToken ?? "" })
            .AddRequestMethod(RequestMethod.Post);

        // Sent through the plain HTTP service and not through Send, because BuildRequest would
        // wait for the very refresh that this call has to finish.
        var answer = await _httpRequestService
            .Request<ResponseData<RefreshTokenResponseData>>(_requestBuilder.Build(data), cancellationToken);
        if (answer.ErrorType != ErrorType.None)
            return new ErrorInfo(answer.ErrorType, answer.ErrorCode, answer.ErrorMessage);

        var tokens = answer.Response?.data;
        _userUpdateService.UpdateToken(new TokenPair(tokens?.AccessToken, tokens?.RefreshToken));
        return ErrorInfo.None;
    }
}
