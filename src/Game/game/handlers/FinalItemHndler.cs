using Core.Game.Handlers.Abstractions;
using Quorvel.Core.Level.Data;
using Quorvel.User.Data;

namespace Quorvel.Core.Game.Handlers;

/// <summary>The finished picture needs nothing more in this game: filling it does nothing.</summary>
public sealed class FinalItemHndler : IFinalItemHandler
{
    public void Fill(LevelState levelState, LevelData levelData)
    {
    }
}
