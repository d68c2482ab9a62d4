/*
 * Recycles level cards: a dequeue hands out waiting cards in the order they came back and turns to
 * the factory only for the shortfall, while an enqueue strips a card and parks it. A queued card
 * can be destroyed while it waits, so both dequeues drop dead ones. Neither activates a reused
 * card or moves it out of the holder; that is left to the caller.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Engine;

namespace Quorvel.Core.Menu;

/// <summary>Idle level cards wait here, inactive under a holder that outlives the menu; new ones come from the factory.</summary>
public sealed class MenuLevelItemPool : IMenuLevelItemPool, IDisposable
{
    /// <summary>
    /// The queue's starting size, not a limit: Enqueue checks no count, and a 65th card makes the
    /// queue grow.
    /// </summary>
    public const int PoolCapacity = 64;

    private readonly Queue<MenuLevelItem> _items = new(PoolCapacity);
    private readonly ILogger<MenuLevelItemPool> _logger;

    public MenuLevelItemPool(IMenuLevelItemFactory levelItemFactory, ILogger<MenuLevelItemPool> logger)
    {
        LevelItemFactory = levelItemFactory;
        _logger = logger;
        PoolHolder = new SceneObject(nameof(MenuLevelItem) + "Pool");
        PoolHolder.SetActive(false);
        PoolHolder.DontDestroyOnLoad();
    }

    public SceneObject PoolHolder { get; }

    public RectTransform PoolHolderRect => PoolHolder.RectTransform;

    public IMenuLevelItemFactory LevelItemFactory { get; }

    /// <summary>
    /// Counts destroyed cards too, until a dequeue discards them.
    /// </summary>
    public int Count => _items.Count;

    public async Task<MenuLevelItem> Dequeue()
    {
        while (_items.TryDequeue(out var item))
            if (item.SceneObject.IsAlive) return item;
        return await LevelItemFactory.GetInstanceAsync(PoolHolderRect);
    }

    public async Task<List<MenuLevelItem>> Dequeue(int count)
    {
        var result = new List<MenuLevelItem>(count);
        while (result.Count < count && _items.TryDequeue(out var item))
            if (item.SceneObject.IsAlive) result.Add(item);
        // With count 5 and three cards queued, one of them destroyed, two are reused and three
        // created, one after another.
        while (result.Count < count)
            result.Add(await LevelItemFactory.GetInstanceAsync(PoolHolderRect));
        return result;
    }

    public void Enqueue(MenuLevelItem item)
    {
        if (item == null)
        {
            _logger.LogError(new ArgumentNullException(nameof(item)), "A missing menu item cannot be returned to the pool");
            return;
        }
        // An idle card keeps nothing decoded while the menu is not shown.
        item.ReleasePictures();
        item.SceneObject.SetActive(false);
        item.RectTransform.SetParent(PoolHolderRect, false);
        _items.Enqueue(item);
    }

    public void Dispose()
    {
        // The holder is marked to survive scene changes, so it is destroyed explicitly; the queue
        // is not emptied.
        if (PoolHolder.IsAlive) PoolHolder.Destroy();
    }
}
