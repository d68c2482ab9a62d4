namespace Quorvel.Service.HTTP.Internal.Transport;

/// <param name="StatusCode">The HTTP status, 0 when no response arrived.</param>
/// <param name="Body">The decoded body text, empty when there was none.</param>
/// <param name="Error">The transport's error text, empty on success.</param>
public sealed record ExchangeOutcome(ExchangeResult Result, int StatusCode, string Body, string Error);
