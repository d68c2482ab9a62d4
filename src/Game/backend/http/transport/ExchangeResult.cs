namespace Quorvel.Service.HTTP.Internal.Transport;

/// <summary>How one exchange ended, in the terms of a platform web request.</summary>
public enum ExchangeResult
{
    /// <summary>A response arrived with a status below 400 and a readable body.</summary>
    Success,
    /// <summary>No response: the connection failed, dropped, or the timeout elapsed.</summary>
    ConnectionError,
    /// <summary>A response with an HTTP error status (400 and above).</summary>
    ProtocolError,
    /// <summary>A response whose body could not be processed (an undecodable compressed body).</summary>
    DataProcessingError,
    /// <summary>The caller's cancellation token fired.</summary>
    Cancelled,
}
