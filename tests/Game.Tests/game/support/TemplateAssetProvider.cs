using Quorvel.Core.Assets;
using Quorvel.Engine.Assets;

namespace Quorvel.Tests.Game.Support;

/// <summary>Hands out view templates by key, as the asset catalogue does for code templates.</summary>
public sealed class TemplateAssetProvider(params ViewTemplate[] templates) : IAssetProvider
{
    private readonly Dictionary<string, ViewTemplate> _byKey = templates.ToDictionary(t => t.Key);

    public Task<T?> LoadAsset<T>(string address, CancellationToken cancellationToken = default) where T : class =>
        _byKey.TryGetValue(address, out var template)
            ? Task.FromResult(template as T)
            : Task.FromException<T?>(new KeyNotFoundException($"No asset '{address}'"));

    public void Dispose() { }
}
