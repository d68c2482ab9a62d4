namespace Quorvel.Service.HTTP.Api.Service;

/// <summary>The outcome of a request: the parsed body, or the kind of failure with its message and code.</summary>
public sealed class HttpResponse<T>(T? response, ErrorType errorType, string errorMessage, string errorCode)
{
    public T? Response { get; } = response;
    public ErrorType ErrorType { get; } = errorType;
    /// <summary>The HTTP status for <see cref="ErrorType.WebRequestError"/> (or the server's code above the transport), else empty.</summary>
    public string ErrorCode { get; } = errorCode;
    public string ErrorMessage { get; } = errorMessage;

    public static HttpResponse<T> Failure(ErrorType errorType, string errorMessage, string errorCode = "")
        => new(default, errorType, errorMessage, errorCode);
}
