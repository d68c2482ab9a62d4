using Quorvel.Engine.Assets;
using Quorvel.Engine.Async;

namespace Quorvel.Core.Assets;

/// <summary>
/// Loads assets by key through the engine's catalogue, once per key for this provider. A failed load stays
/// cached, so asking again for that key yields null. Disposing releases every cached load one frame later,
/// after the owner's views built from them are gone, and forgets them.
/// </summary>
public sealed class KeyedAssetProvider : IAssetProvider
{
    private readonly IAssetCatalog _catalog;
    private readonly Dictionary<string, Task<object>> _cache = new(StringComparer.Ordinal);
    private bool _disposed;

    public KeyedAssetProvider(IAssetCatalog catalog)
    {
        _catalog = catalog;
    }

    public async Task<T?> LoadAsset<T>(string address, CancellationToken cancellationToken = default) where T : class
    {
        if (_cache.TryGetValue(address, out var cached))
        {
            try
            {
                return await cached as T;
            }
            catch (Exception)
            {
                return null;
            }
        }

        var load = _catalog.LoadAsync(address, typeof(T), CancellationToken.None);
        _cache[address] = load;
        var asset = await load;
        cancellationToken.ThrowIfCancellationRequested();
        return asset as T;
    }

    /// <summary>Its owner and the owner's scope may both dispose it; the loads are released once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseAfterNextFrame().Forget();
    }

    private async Task ReleaseAfterNextFrame()
    {
        if (Quorvel.Engine.GameEngine.Current != null)
            await GameTasks.NextFrame();
        foreach (var key in _cache.Keys)
            _catalog.Release(key);
        // Whoever still holds the provider must not keep what it loaded alive.
        _cache.Clear();
    }
}
