using Core.Game.Data;
using Quorvel.Core.Level.Data;
using Quorvel.User.Data;

namespace Quorvel.Core.Game.Converters;

/// <summary>
/// Turns a stored level state into the snapshot of a level in play and back; lists are shared. The snapshot's fills
/// are taken to belong to the level's cut as given (a state of another cut is carried over before it gets here).
/// </summary>
public static class FieldDataConverter
{
    public static GameFieldSnapshot ConvertStateToSnapshot(LevelState? levelState, LevelData? levelDataContainer)
    {
        if (levelState == null)
            return new GameFieldSnapshot(false, false, new List<IntPair>(), new List<int>(), false, 0) { PolyCut = CutOf(levelDataContainer) };
        return new GameFieldSnapshot(levelState.DotSkiped, levelState.DotFinished, levelState.DotRecords,
            levelState.PolyRecords, levelState.IsFinished, levelState.InLevelSeconds) { PolyCut = CutOf(levelDataContainer) };
    }

    public static LevelState ConvertSnapshotToState(GameFieldSnapshot snapshot) =>
        new(isEmpty: false, snapshot.IsFinished, snapshot.DotSkiped, snapshot.DotFinished, snapshot.DotRecords,
            snapshot.PolyRecords, snapshot.InLevelSeconds, snapshot.PolyCut);

    private static string? CutOf(LevelData? level) => level == null ? null : LevelCut.Of(level);
}
