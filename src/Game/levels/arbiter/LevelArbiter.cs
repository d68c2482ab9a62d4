using Quorvel.Core.Instances;
using Quorvel.Core.Level.Data;
using Quorvel.Core.LevelArbiter.Abstractions;
using Quorvel.Engine;

namespace Quorvel.Core.LevelArbiter.Implementations;

/// <summary>
/// The next level in catalogue order until the catalogue is finished, then a random other level, drawn from the
/// engine's shared generator, so a seeded run repeats its picks.
/// </summary>
public sealed class LevelArbiter(InstanceContainer<LevelsDataContainer> levelsContainer) : ILevelArbiter
{
    private const int MaxDraws = 1000;

    public int PickNextLevel(int currentLevel, int finishedLevels)
    {
        var count = levelsContainer.Instance?.Levels.Count
                    ?? throw new InvalidOperationException("The level catalogue is not loaded.");
        if (finishedLevels < count)
            return currentLevel + 1;

        for (var draw = 0; draw < MaxDraws; draw++)
        {
            var pick = GameRandom.Range(0, count);
            if (pick != currentLevel)
                return pick;
        }
        throw new ArithmeticException("Can't find applicable number");
    }
}
