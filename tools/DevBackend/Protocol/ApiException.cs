/*
 * Carries a refusal from the place where a request is checked to Envelope.WriteError, which turns
 * it into a response. HTTP status, protocol code and message travel together, and the factory
 * methods fix the pairing: Invalid and BadSignature answer 400, BadToken answers 401.
 */
namespace Quorvel.Tools.DevBackend.Protocol;

/// <summary>A refusal that is answered as the protocol's error envelope.</summary>
public sealed class ApiException(int status, string code, string message, IReadOnlyList<string>? validation = null)
    : Exception(message)
{
    public const string Jwt = "ApiJwtException";
    public const string Sig = "ApiSigException";
    public const string Validation = "ApiValidationException";
    public const string Facebook = "ApiFacebookException";
    public const string Security = "ApiSecurityException";
    public const string RateLimit = "ApiRateLimitException";

    public int Status { get; } = status;
    public string Code { get; } = code;
    /// <summary>
    /// Null becomes an empty list, so Envelope.WriteError can build its array without a check.
    /// </summary>
    public IReadOnlyList<string> ValidationErrors { get; } = validation ?? [];

    public static ApiException Invalid(params string[] problems)
        => new(StatusCodes.Status400BadRequest, Validation, "Request body is invalid", problems);

    public static ApiException BadSignature(string message = "Signature mismatch")
        => new(StatusCodes.Status400BadRequest, Sig, message);

    public static ApiException BadToken(string message)
        => new(StatusCodes.Status401Unauthorized, Jwt, message);
}
