using Quorvel.Engine;
using Quorvel.Tools.Pool;

namespace Quorvel.Core.Menu;

/// <summary>Keeps level cards between menu visits.</summary>
public interface IMenuLevelItemPool : IObjectPool<MenuLevelItem>
{
    RectTransform PoolHolderRect { get; }

    IMenuLevelItemFactory LevelItemFactory { get; }
}
