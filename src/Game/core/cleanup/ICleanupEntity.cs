namespace Quorvel.Core.Cleanup;

/// <summary>Forgets what it holds in memory when the player's data is wiped.</summary>
public interface ICleanupEntity
{
    void Cleanup();
}
