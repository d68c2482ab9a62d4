/*
 * Carries the facts of one won level as a single read-only bundle. The constructor assigns each
 * argument to its get-only property without checking or converting it, so a caller must supply
 * finished values. No property can be reassigned later, so a different result needs a new payload.
 */
using Quorvel.Core.Level.Data;
using Quorvel.User.Data;

namespace Quorvel.Core.Root;

public sealed class WinStatePayload
{
    public WinStatePayload(LevelState wonLevelState, int levelNumber, LevelData levelDataContainer, int visibleLevelNumber,
        int secondsInLevel, string levelId, bool skipDots, float scrollPosition)
    {
        WonLevelState = wonLevelState;
        LevelNumber = levelNumber;
        LevelDataContainer = levelDataContainer;
        VisibleLevelNumber = visibleLevelNumber;
        SecondsInLevel = secondsInLevel;
        LevelId = levelId;
        DotsSkipped = skipDots;
        ScrollPosition = scrollPosition;
    }

    /// <summary>The won level's state; its recorded steps drive the replay.</summary>
    public LevelState WonLevelState { get; }

    public int LevelNumber { get; }

    public int VisibleLevelNumber { get; }

    public int SecondsInLevel { get; }

    public string LevelId { get; }

    public LevelData LevelDataContainer { get; }

    public bool DotsSkipped { get; }

    public float ScrollPosition { get; }
}
