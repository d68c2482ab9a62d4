namespace Quorvel.Tools.Factory;

/// <summary>Makes new views, set up from a data record and left inactive.</summary>
public interface IFactoryAsync<TItem, in TData> : IDisposable
{
    Task<TItem> GetInstanceAsync(TData? data);
}
