using Quorvel.Core.Level.Data;
using Quorvel.User.Data;

namespace Core.Game.Handlers.Abstractions;

/// <summary>What a finished picture is given once it is won; one object per use, made by its factory.</summary>
public interface IFinalItemHandler
{
    void Fill(LevelState levelState, LevelData levelData);
}
