namespace Quorvel.Service.HTTP.Authorized.Api.Service;

/// <summary>The backend's error codes.</summary>
public static class ServerErrorCode
{
    /// <summary>Reported by the client itself when handling an error failed.</summary>
    public const string Undefined = "Undefined";
    /// <summary>The access token is expired or invalid; the only code that triggers a token refresh.</summary>
    public const string ApiJwtException = "ApiJwtException";
    public const string ApiSigException = "ApiSigException";
    public const string ApiValidationException = "ApiValidationException";
    public const string ApiFacebookException = "ApiFacebookException";
    public const string ApiSecurityException = "ApiSecurityException";
    public const string ApiRateLimitException = "ApiRateLimitException";
}
