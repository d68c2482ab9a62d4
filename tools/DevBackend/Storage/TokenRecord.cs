/*
 * A token's owner, expiry and revoked flag as BackendStore.FindToken reads them, without its
 * digest.
 */
namespace Quorvel.Tools.DevBackend.Storage;

public sealed record TokenRecord(long UserId, string DeviceId, DateTimeOffset ExpiresAt, bool Revoked);
