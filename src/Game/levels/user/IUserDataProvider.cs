using Quorvel.Segmentation;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;

namespace Quorvel.User.Providers;

/// <summary>The one way to read and change the user record; changes reach storage on <see cref="Save"/>.</summary>
public interface IUserDataProvider
{
    bool IsDotTutorialCompleted { get; }
    bool IsPolyTutorialCompleted { get; }

    /// <summary>The record's live list; null until a level entry is first stored.</summary>
    List<LevelInfo>? PassedLevelsData { get; }

    int NumberOfOverallFinishedLevels { get; }
    int NumberOfMainFinishedLevels { get; }
    int NumberOfNextLevel { get; }
    int AmountOfHints { get; }
    int SecondsInLevel { get; }
    LevelState? CurrentLevelState { get; }

    void Initialize(RemoteConfigs userData);
    void SetDotTutorialCompletion(bool state);
    void SetPolyTutorialCompletion(bool state);
    void SetNumberOfOverallFinishedLevels(int value);
    void SetNumberOfMainFinishedLevels(int value);
    void SetNumberOfNextLevel(int value);
    void SetAmountOfHints(int value);
    void SetSecondsInLevel(int value);
    void SetNewLevelState(LevelState? levelState);

    /// <summary>Replaces the entry with the same level number in place, or appends the entry.</summary>
    void UpdatePassedLevels(LevelInfo newLevelInfo);

    void Save();
}
