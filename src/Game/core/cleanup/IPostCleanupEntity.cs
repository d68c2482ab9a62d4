namespace Quorvel.Core.Cleanup;

/// <summary>Work that runs after every cleanup entity has forgotten its data.</summary>
public interface IPostCleanupEntity
{
    Task Process();
}
