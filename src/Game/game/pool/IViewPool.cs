using Quorvel.Tools.Pool;

namespace Quorvel.Core.Game.Pool;

/// <summary>A pool of views made from a data record; the data is used only when a new view has to be made.</summary>
public interface IViewPool<TItem, in TData> : IObjectPool<TItem>
{
    Task<TItem> Dequeue(TData? data);
}
