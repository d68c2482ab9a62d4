using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Quorvel.Core.Assets;
using Quorvel.Engine.Assets;

namespace Quorvel.Bench;

/// <summary>
/// Counts the game's asset providers that are still alive: each one made is remembered by a weak reference, so
/// the count after a full collection is the providers something still holds (an owner, or a container).
/// </summary>
internal sealed class AssetProviderCount
{
    private readonly List<WeakReference<IAssetProvider>> _made = new();

    /// <summary>Binds the providers as the game does, one new provider per consumer, each remembered.</summary>
    public void Install(IServiceCollection services) =>
        services.Replace(ServiceDescriptor.Transient<IAssetProvider>(provider =>
        {
            var made = new KeyedAssetProvider(provider.GetRequiredService<IAssetCatalog>());
            lock (_made) _made.Add(new WeakReference<IAssetProvider>(made));
            return made;
        }));

    /// <summary>Providers still alive; call after a full collection.</summary>
    public int Alive
    {
        get
        {
            lock (_made) return _made.Count(w => w.TryGetTarget(out _));
        }
    }

    public int Made
    {
        get
        {
            lock (_made) return _made.Count;
        }
    }
}
