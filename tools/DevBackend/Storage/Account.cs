/*
 * An accounts row as BackendStore.ReadAccount reads it; UpdatedAt stays the stored text.
 */
namespace Quorvel.Tools.DevBackend.Storage;

public sealed record Account(long UserId, string DeviceId, string Platform, string Version, int LevelsComplete,
    int RareLevelsComplete, int SplitId, string UpdatedAt);
