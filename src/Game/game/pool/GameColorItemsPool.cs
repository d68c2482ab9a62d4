/*
 * Pools colour buttons through the shared view pool, whose queue starts with room for 64 and can
 * grow beyond it.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Palette;
using Quorvel.Core.Level.Data;
using Quorvel.Tools.Factory;

namespace Quorvel.Core.Game.Pool;

public sealed class GameColorItemsPool(IFactoryAsync<ColorButton, ColorData> factory, ILogger<GameColorItemsPool> logger)
    : ViewPool<ColorButton, ColorData>(factory, logger, Capacity)
{
    public const int Capacity = 64;
}
