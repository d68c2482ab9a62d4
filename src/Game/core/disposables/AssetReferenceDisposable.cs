using Quorvel.Engine.Assets;

namespace Quorvel.Core.Disposables;

/// <summary>Gives back one reference to an asset loaded through the catalogue.</summary>
public sealed class AssetReferenceDisposable : IDisposable
{
    private readonly IAssetCatalog _catalog;
    private readonly string _key;
    private bool _released;

    public AssetReferenceDisposable(IAssetCatalog catalog, string key)
    {
        _catalog = catalog;
        _key = key;
    }

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        _catalog.Release(_key);
    }
}
