namespace Quorvel.Core.Disposables;

/// <summary>What an owner must release, emptied last-in first-out; a throwing entry stops the rest.</summary>
public sealed class DisposableStack : IDisposable
{
    private readonly Stack<IDisposable> _items = new();

    public T Push<T>(T item) where T : IDisposable
    {
        _items.Push(item);
        return item;
    }

    public void Dispose()
    {
        while (_items.Count > 0)
            _items.Pop().Dispose();
    }
}
