using Quorvel.Service.HTTP.Api.Service;

namespace Quorvel.Service.HTTP.Internal.Exceptions;

/// <summary>Raised inside the HTTP service to end a request with a given kind of failure.</summary>
public sealed class RequestException(ErrorType errorType, string message) : Exception(message)
{
    public ErrorType ErrorType { get; } = errorType;
}
