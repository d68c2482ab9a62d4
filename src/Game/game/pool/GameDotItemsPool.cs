/*
 * Pools dot items through the shared view pool, with 128 as the queue's starting room, not a
 * limit.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Tools.Factory;

namespace Quorvel.Core.Game.Pool;

public sealed class GameDotItemsPool(IFactoryAsync<DotItem, DotRepresentation> factory, ILogger<GameDotItemsPool> logger)
    : ViewPool<DotItem, DotRepresentation>(factory, logger, Capacity)
{
    public const int Capacity = 128;
}
