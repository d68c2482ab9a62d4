namespace Quorvel.Core.LevelArbiter.Abstractions;

public interface ILevelArbiter
{
    /// <summary>The number of the level to offer after <paramref name="currentLevel"/>.</summary>
    /// <param name="finishedLevels">the main-line finished count, taken after the finished level was counted</param>
    int PickNextLevel(int currentLevel, int finishedLevels);
}
