namespace Quorvel.Engine.Assets;

/// <summary>Loads assets by key, asynchronously, with an explicit, reference-counted release.</summary>
public interface IAssetCatalog
{
    /// <summary>
    /// Loads the asset of <paramref name="key"/>; awaited from the main thread it completes there. Every call takes
    /// one reference on the key, whatever its outcome, to be given back with <see cref="Release"/>.
    /// </summary>
    Task<object> LoadAsync(string key, Type requestedType, CancellationToken cancellationToken = default);

    /// <summary>Gives back one reference; the last one drops the cached asset.</summary>
    void Release(string key);

    bool Contains(string key);
}
