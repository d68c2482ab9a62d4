using Core.Game.Data;
using Quorvel.Core.Level.Data;
using Quorvel.User.Data;

namespace Quorvel.Core.Game.Converters;

/// <summary>Turns a stored level state into the snapshot of a level in play and back; lists are shared.</summary>
public static class FieldDataConverter
{
    public static GameFieldSnapshot ConvertStateToSnapshot(LevelState? levelState, LevelData? levelDataContainer)
    {
        if (levelState == null)
            return new GameFieldSnapshot(false, false, new List<IntPair>(), new List<int>(), false, 0);
        return new GameFieldSnapshot(levelState.DotSkiped, levelState.DotFinished, levelState.DotRecords,
            levelState.PolyRecords, levelState.IsFinished, levelState.InLevelSeconds);
    }

    public static LevelState ConvertSnapshotToState(GameFieldSnapshot snapshot) =>
        new(isEmpty: false, snapshot.IsFinished, snapshot.DotSkiped, snapshot.DotFinished, snapshot.DotRecords,
            snapshot.PolyRecords, snapshot.InLevelSeconds);
}
