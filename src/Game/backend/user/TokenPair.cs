/*
 * Carries both tokens as one value; its default has both null.
 */
namespace Quorvel.Service.User.Api;

public readonly record struct TokenPair(string? AccessToken, string? RefreshToken);
