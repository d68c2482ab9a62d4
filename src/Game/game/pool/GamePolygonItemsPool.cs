/*
 * Pools polygon views through the shared view pool; the queue starts with room for 128 and may
 * grow.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Level.Data;
using Quorvel.Tools.Factory;

namespace Quorvel.Core.Game.Pool;

public sealed class GamePolygonItemsPool(IFactoryAsync<UIPolygon, PolygonData> factory, ILogger<GamePolygonItemsPool> logger)
    : ViewPool<UIPolygon, PolygonData>(factory, logger, Capacity)
{
    public const int Capacity = 128;
}
