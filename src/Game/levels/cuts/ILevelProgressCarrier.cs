using Quorvel.Core.Level.Data;
using Quorvel.User.Data;

namespace Quorvel.Core.Level.Cuts;

/// <summary>Brings a saved level state to the cut of the picture as shipped, before its fills are shown or counted.</summary>
public interface ILevelProgressCarrier
{
    /// <returns>The state itself when its fills belong to this cut (or it has none), else a state with the fills carried over.</returns>
    Task<LevelState?> Carry(LevelState? state, LevelData level, CancellationToken cancellationToken);
}
