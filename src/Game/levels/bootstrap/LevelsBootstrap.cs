/*
 * Fills the shared level holder at start-up, and must finish before a next level is picked, since
 * LevelArbiter throws while the holder is empty.
 */
using Quorvel.Core.Assets;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Level.Bootstrap;

/// <summary>Loads the level catalogue once at start-up and makes it available through the shared holder.</summary>
public sealed class LevelsBootstrap(IAssetProvider assetProvider, InstanceContainer<LevelsDataContainer> levelsContainer)
    : IBootstrapInitialize
{
    public const string LevelsContainerAssetKey = "LevelsContainer";

    public async Task Initialize(CancellationToken cancellationToken)
    {
        // A null result stops start-up with an exception here, so the holder is not attached to
        // null.
        var catalogue = await assetProvider.LoadAsset<LevelsDataContainer>(LevelsContainerAssetKey, cancellationToken)
                        ?? throw new InvalidOperationException($"The asset \"{LevelsContainerAssetKey}\" is not a level catalogue.");
        levelsContainer.Attach(catalogue);
    }
}
