/*
 * Hands out returned views before asking a factory for new ones. Enqueue puts a view in the queue
 * and in a set that mirrors it; Take removes it from both, skips views whose scene object is gone,
 * and readies the survivor for use.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Engine;
using Quorvel.Tools.Factory;
using Quorvel.Tools.Pool;

namespace Quorvel.Core.Game.Pool;

/// <summary>
/// A queue of returned views in front of a factory. A view destroyed while queued (with its screen, for
/// example) is dropped when it comes up. A reused view keeps the set-up of its previous use.
/// </summary>
public class ViewPool<TItem, TData> : IViewPool<TItem, TData>, IObjectPool<TItem> where TItem : Component
{
    protected readonly IFactoryAsync<TItem, TData> Factory;
    private readonly ILogger _logger;
    protected readonly Queue<TItem> Pool;
    /// <summary>
    /// Compares by reference and must change together with the queue; an entry left behind would
    /// block that view from being returned again.
    /// </summary>
    private readonly HashSet<TItem> _queued = new(ReferenceEqualityComparer.Instance);
    protected readonly SceneObject PoolHolder;
    protected readonly int PoolCapacity;

    public ViewPool(IFactoryAsync<TItem, TData> factory, ILogger logger, int capacity)
    {
        Factory = factory;
        _logger = logger;
        PoolCapacity = capacity;
        Pool = new Queue<TItem>(capacity);
        PoolHolder = new SceneObject(typeof(TItem).Name + "Pool");
        PoolHolder.SetActive(false);
    }

    public int Count => Pool.Count;

    public Task<TItem> Dequeue() => Take(default, withData: false);

    public Task<TItem> Dequeue(TData? data) => Take(data, withData: true);

    /// <summary>
    /// Takes the views one after another; a zero or negative count gives an empty list.
    /// </summary>
    public async Task<List<TItem>> Dequeue(int count)
    {
        var items = new List<TItem>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
            items.Add(await Dequeue());
        return items;
    }

    public void Enqueue(TItem item)
    {
        // Only a view still waiting in the queue is refused; once taken out, it can be returned
        // again.
        if (!_queued.Add(item))
        {
            _logger.LogWarning("Can't add same item in pool twice");
            return;
        }
        Pool.Enqueue(item);
    }

    private async Task<TItem> Take(TData? data, bool withData)
    {
        if (Pool.Count == 0)
            return withData ? await Factory.GetInstanceAsync(data) : await Factory.GetInstanceAsync(default);

        TItem? alive = null;
        while (Pool.Count > 0 && alive == null)
        {
            var candidate = Pool.Dequeue();
            _queued.Remove(candidate);
            if (candidate.SceneObject is { IsAlive: true }) alive = candidate;
        }
        alive ??= await Dequeue();

        // Undoes scaling or hiding from the previous use; a view made for an empty queue returns
        // earlier and skips this.
        alive.RectTransform.LocalScale = System.Numerics.Vector3.One;
        alive.SceneObject.SetActive(true);
        return alive;
    }
}
