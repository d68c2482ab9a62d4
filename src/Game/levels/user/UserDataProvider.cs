using Newtonsoft.Json;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Storage;
using Quorvel.Segmentation;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;

namespace Quorvel.User.Providers;

public sealed class UserDataProvider(IStorage storage) : IUserDataProvider, ICleanupEntity
{
    private RemoteConfigs _userData = new();

    public bool IsDotTutorialCompleted => _userData.isDotTutorialCompleted;
    public bool IsPolyTutorialCompleted => _userData.isPolyTutorialCompleted;
    public List<LevelInfo>? PassedLevelsData => _userData.passedLevels;
    public int NumberOfOverallFinishedLevels => _userData.numberOfOverallFinishedLevels;
    public int NumberOfMainFinishedLevels => _userData.numberOfMainFinishedLevels;
    public int NumberOfNextLevel => _userData.numberOfNextLevel;
    public int AmountOfHints => _userData.amountOfHints;
    public int SecondsInLevel => _userData.secondsInLevel;
    public LevelState? CurrentLevelState => _userData.currenLevelState;

    public void Initialize(RemoteConfigs userData) => _userData = userData;

    public void SetDotTutorialCompletion(bool state) => _userData.isDotTutorialCompleted = state;
    public void SetPolyTutorialCompletion(bool state) => _userData.isPolyTutorialCompleted = state;
    public void SetNumberOfOverallFinishedLevels(int value) => _userData.numberOfOverallFinishedLevels = value;
    public void SetNumberOfMainFinishedLevels(int value) => _userData.numberOfMainFinishedLevels = value;
    public void SetNumberOfNextLevel(int value) => _userData.numberOfNextLevel = value;
    public void SetAmountOfHints(int value) => _userData.amountOfHints = value;
    public void SetSecondsInLevel(int value) => _userData.secondsInLevel = value;
    public void SetNewLevelState(LevelState? levelState) => _userData.currenLevelState = levelState;

    /// <summary>
    /// Stores the level's entry in place of its old one. A won level stays won: the unfinished state of a replay
    /// (a mid-level save) leaves a won entry as it is; only a new win replaces it.
    /// </summary>
    public void UpdatePassedLevels(LevelInfo newLevelInfo)
    {
        var levels = _userData.passedLevels ??= [];
        var index = levels.FindIndex(l => l.LevelNumber == newLevelInfo.LevelNumber);
        if (index < 0)
            levels.Add(newLevelInfo);
        else if (newLevelInfo.LevelState.IsFinished || !levels[index].LevelState.IsFinished)
            levels[index] = newLevelInfo;
    }

    public void Save() => storage.Write(UserConstants.UserStorageKey, JsonConvert.SerializeObject(_userData));

    /// <summary>Forgets the record in memory; storage keeps the old text until the next save.</summary>
    public void Cleanup() => _userData = new RemoteConfigs();
}
