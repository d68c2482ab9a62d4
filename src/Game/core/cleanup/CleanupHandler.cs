namespace Quorvel.Core.Cleanup;

/// <summary>Wipes the player's data: every cleanup entity in binding order, then the post-cleanup work together.</summary>
public sealed class CleanupHandler : ICleanupHandler
{
    private readonly IReadOnlyList<ICleanupEntity> _cleanupEntities;
    private readonly IReadOnlyList<IPostCleanupEntity> _postCleanupEntities;

    public CleanupHandler(IEnumerable<ICleanupEntity> cleanupEntities, IEnumerable<IPostCleanupEntity> postCleanupEntities)
    {
        _cleanupEntities = cleanupEntities.ToList();
        _postCleanupEntities = postCleanupEntities.ToList();
    }

    public async Task Cleanup()
    {
        foreach (var entity in _cleanupEntities)
            entity.Cleanup();
        await Task.WhenAll(_postCleanupEntities.Select(e => e.Process()));
    }
}
