/*
 * Maps keys to factories: Register fills the map, and Load runs the matching factory on the
 * calling thread and wraps its result in a completed task. Nothing is cached here, so each Load
 * runs the factory again.
 */
using System.Collections.Concurrent;

namespace Quorvel.Engine.Assets;

/// <summary>Assets made by code (view templates), each by a factory run on the main thread when first loaded.</summary>
public sealed class CodeAssetSource : IAssetSource
{
    private readonly ConcurrentDictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public IEnumerable<string> KnownKeys => _factories.Keys;

    public void Register(string key, Func<object> factory)
    {
        AssetKey.Validate(key);
        ArgumentNullException.ThrowIfNull(factory);
        // The first registration stays in place when a second one for the same key throws; keys
        // differing only in case are separate.
        if (!_factories.TryAdd(key, factory))
            throw new InvalidOperationException($"Asset '{key}' is already registered");
    }

    public bool CanLoad(string key) => _factories.ContainsKey(key);

    public Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken)
    {
        // The method is not async, so this and a factory's own exception reach the caller
        // directly, not through a faulted task.
        if (!_factories.TryGetValue(key, out var factory)) throw new AssetNotFoundException(key, []);
        var asset = factory() ?? throw new AssetLoadException(key, $"The factory of asset '{key}' returned null");
        return Task.FromResult(asset);
    }
}
