/*
 * Creates access and refresh tokens, and checks them when they come back. IssuePair hands the
 * plain tokens to the caller and saves their digests through BackendStore, so a presented token is
 * found by hashing it again. CheckAccess and Spend share Check; Spend also revokes the token.
 * Expiry is judged by the clock in the options, both when issuing and when checking.
 */
using System.Security.Cryptography;
using System.Text;
using Quorvel.Tools.DevBackend.Protocol;
using Quorvel.Tools.DevBackend.Storage;

namespace Quorvel.Tools.DevBackend.Security;

/// <summary>Issues random opaque token pairs and checks them; only their digests are stored.</summary>
public sealed class TokenIssuer(BackendStore store, DevBackendOptions options)
{
    private readonly BackendStore _store = store;
    private readonly DevBackendOptions _options = options;

    public async Task<(string Access, string Refresh)> IssuePair(long userId, string deviceId)
    {
        var now = _options.Clock.GetUtcNow();
        var access = NewToken();
        var refresh = NewToken();
        await _store.SaveToken(Digest(access), BackendStore.AccessKind, userId, deviceId,
            now.AddSeconds(_options.AccessTokenLifetimeSeconds)).ConfigureAwait(false);
        await _store.SaveToken(Digest(refresh), BackendStore.RefreshKind, userId, deviceId,
            now.AddSeconds(_options.RefreshTokenLifetimeSeconds)).ConfigureAwait(false);
        return (access, refresh);
    }

    /// <summary>The owner of a valid access token; refuses an empty, unknown or expired one.</summary>
    public Task<TokenRecord> CheckAccess(string? token) => Check(token, BackendStore.AccessKind, "Access token");

    /// <summary>Spends a refresh token: it stops working once exchanged.</summary>
    public async Task<TokenRecord> Spend(string? refreshToken)
    {
        var record = await Check(refreshToken, BackendStore.RefreshKind, "Refresh token").ConfigureAwait(false);
        // Two concurrent calls can both pass Check, but RevokeToken returns true just for the one
        // that changed the row, so a single exchange wins. Check has already refused null, hence
        // the "!".
        if (!await _store.RevokeToken(Digest(refreshToken!)).ConfigureAwait(false))
            throw ApiException.BadToken("Refresh token was already used");
        return record;
    }

    /// <summary>
    /// Gives 64 lower-case hex digits. The stored hashes depend on this exact form: changing it
    /// would make the saved tokens impossible to find.
    /// </summary>
    public static string Digest(string value) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value)));

    private async Task<TokenRecord> Check(string? token, string kind, string what)
    {
        if (string.IsNullOrEmpty(token))
            throw ApiException.BadToken(what + " is missing");
        // The kind is part of the lookup, so a refresh token presented as an access token is
        // simply not found.
        var record = await _store.FindToken(Digest(token), kind).ConfigureAwait(false);
        if (record is null || record.Revoked)
            throw ApiException.BadToken(what + " is invalid");
        // A token is already expired at the exact moment of ExpiresAt.
        if (record.ExpiresAt <= _options.Clock.GetUtcNow())
            throw ApiException.BadToken(what + " has expired");
        return record;
    }

    /// <summary>
    /// 32 random bytes give 44 Base64 characters, the last of them "="; trimming leaves 43, and the
    /// two replacements keep to characters that need no escaping in a URL.
    /// </summary>
    private static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))
        .TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
