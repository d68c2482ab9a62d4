namespace Quorvel.Core.Assets;

/// <summary>Loads view templates and settings assets by key, caching each load for the provider's owner.</summary>
public interface IAssetProvider : IDisposable
{
    Task<T?> LoadAsset<T>(string address, CancellationToken cancellationToken = default) where T : class;
}
