using Quorvel.Core.Game.Views.CoreGame;

namespace Quorvel.Core.Game.States;

/// <summary>What a new player is shown over a level just entered, once its pieces can be taken.</summary>
public interface ILevelIntroduction
{
    /// <summary>Completes when the introduction is over or was not needed; cancelled when the level is left.</summary>
    Task ShowIfNew(CoreGameScreen screen, CancellationToken cancellationToken);
}
