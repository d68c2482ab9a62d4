namespace Quorvel.Service.HTTP.Api.Service;

/// <summary>The kind of failure a response carries.</summary>
public enum ErrorType
{
    None = 0,
    /// <summary>The exchange completed but reported an error text or a status other than 200.</summary>
    RequestParseError = 1,
    RequestCanceled = 2,
    /// <summary>No response arrived and the retry policy allowed no further attempt.</summary>
    NoResponseError = 3,
    /// <summary>An HTTP error status or a body-processing error.</summary>
    WebRequestError = 4,
    Unknown = 5,
}
