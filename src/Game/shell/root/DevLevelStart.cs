using Quorvel.Analytics.Data;
using Quorvel.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Core.Root.Flow;

/// <summary>
/// A development run started on one level: once start-up is over the root flow enters that level, as the level
/// list would (with its unfinished stored progress), instead of the menu. Without a level it asks for nothing.
/// </summary>
public sealed class DevLevelStart(int? levelNumber, IUserDataProvider userDataProvider)
{
    public const string UnknownLevelId = "empty";

    /// <summary>The level's number (a catalogue position from 0, or a player's picture's), or null for the usual start on the menu.</summary>
    public int? LevelNumber { get; } = levelNumber;

    public CoreStatePayload? Payload()
    {
        if (LevelNumber is not { } level) return null;
        var stored = userDataProvider.PassedLevelsData?.FirstOrDefault(info => info.LevelNumber == level)?.LevelState;
        LevelState? resume = stored is { IsFinished: false } ? stored : null;
        return new CoreStatePayload(UnknownLevelId, level, resume, level + 1, AnalyticsLevelPlacement.main,
            RootGameController.InitialScrollPosition);
    }
}
