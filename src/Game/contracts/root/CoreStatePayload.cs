using Quorvel.Analytics.Data;
using Quorvel.User.Data;

namespace Quorvel.Core.Root;

public sealed class CoreStatePayload
{
    public CoreStatePayload(string levelId, int levelNumber, LevelState? levelState, int visibleLevelNumber,
        AnalyticsLevelPlacement levelStartPlacement, float scrollPosition)
    {
        LevelId = levelId;
        LevelNumber = levelNumber;
        LevelState = levelState;
        VisibleLevelNumber = visibleLevelNumber;
        LevelStartPlacement = levelStartPlacement;
        ScrollPosition = scrollPosition;
    }

    /// <summary>The level's identifier; "empty" when the level is started by number only.</summary>
    public string LevelId { get; }

    /// <summary>Zero-based level index.</summary>
    public int LevelNumber { get; }

    /// <summary>The number shown to the player (index + 1).</summary>
    public int VisibleLevelNumber { get; }

    /// <summary>Saved progress to resume, or null to start clean.</summary>
    public LevelState? LevelState { get; }

    public AnalyticsLevelPlacement LevelStartPlacement { get; }

    /// <summary>The menu scroll position to return to.</summary>
    public float ScrollPosition { get; }
}
