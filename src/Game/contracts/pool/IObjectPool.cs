namespace Quorvel.Tools.Pool;

/// <summary>Hands out objects, reusing returned ones before making new ones.</summary>
public interface IObjectPool<TItem>
{
    int Count { get; }

    Task<TItem> Dequeue();

    Task<List<TItem>> Dequeue(int count);

    void Enqueue(TItem item);
}
