using Quorvel.Engine;
using Quorvel.Engine.Assets;

namespace Quorvel.Core.Assets;

/// <summary>A view built from a template: its root object and the component the caller works with.</summary>
public readonly record struct LoadedView<T>(SceneObject Root, T Component);

/// <summary>Loads a view template by key and builds it.</summary>
public static class ViewLoading
{
    public static async Task<LoadedView<T>> InstantiateView<T>(this IAssetProvider assets, string key, RectTransform? parent,
        CancellationToken cancellationToken = default) where T : class
    {
        var template = await assets.LoadAsset<ViewTemplate>(key, cancellationToken)
            ?? throw new AssetLoadException(key, $"Asset '{key}' is not a view template");
        var root = template.Instantiate(parent);
        var component = root.GetComponentInChildren<T>(includeInactive: true);
        if (component == null)
        {
            root.Destroy();
            throw new AssetLoadException(key, $"View '{key}' has no {typeof(T).Name}");
        }
        return new LoadedView<T>(root, component);
    }
}
