using Quorvel.Engine;
using Quorvel.Engine.Assets;

namespace Quorvel.Core.Assets;

/// <summary>Loads a view template by key and builds it, handing back the component the caller works with.</summary>
public static class ViewLoading
{
    public static async Task<T> InstantiateView<T>(this IAssetProvider assets, string key, RectTransform? parent,
        CancellationToken cancellationToken = default) where T : class
    {
        var template = await assets.LoadAsset<ViewTemplate>(key, cancellationToken)
            ?? throw new AssetLoadException(key, $"Asset '{key}' is not a view template");
        var root = template.Instantiate(parent);
        return root.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new AssetLoadException(key, $"View '{key}' has no {typeof(T).Name}");
    }
}
