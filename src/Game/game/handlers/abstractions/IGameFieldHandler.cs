using Core.Game.Handlers.Data;
using Quorvel.User.Data;

namespace Core.Game.Handlers.Abstractions;

/// <summary>Runs one level from its data and screen until it is won.</summary>
public interface IGameFieldHandler : IDisposable
{
    /// <summary>Starts the level; completes once it is playable.</summary>
    Task Construct(FieldContainer fieldContainer, CancellationToken cancellationToken);

    /// <summary>Adds an end-of-game subscriber, told the won state; disposing the result removes it.</summary>
    IDisposable SubscribeEndGame(Action<LevelState> action);
}
