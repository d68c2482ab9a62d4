/*
 * Builds views in a fixed sequence that subclasses complete by naming the template in AssetPath
 * and filling the view in SetUp. The constructor creates the holder object at once, and
 * GetInstanceAsync places each new view beneath it. Dispose ends the factory's use, as it also
 * disposes the asset provider.
 */
using System.Numerics;
using Quorvel.Core.Assets;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Tools.Factory;

namespace Quorvel.Core.Game.Factories;

/// <summary>Makes views of one template under a holder of its own: loaded by key, left inactive at scale 1, then set up.</summary>
public abstract class ViewFactory<TItem, TData> : IFactoryAsync<TItem, TData>, IFactory, IDisposable where TItem : Component
{
    private readonly IAssetProvider? _assetProvider;
    private readonly bool _destroyHolderOnDispose;

    protected ViewFactory(IAssetProvider assetProvider, string holderName, bool destroyHolderOnDispose)
    {
        _assetProvider = assetProvider ?? throw new ArgumentNullException(nameof(assetProvider));
        _destroyHolderOnDispose = destroyHolderOnDispose;
        Holder = new SceneObject(holderName).RectTransform;
    }

    public Type InstanceType => typeof(TItem);

    public abstract string AssetPath { get; }

    /// <summary>The rectangle under which new views are made.</summary>
    public RectTransform Holder { get; }

    public async Task<TItem> GetInstanceAsync(TData? data)
    {
        if (_assetProvider == null) throw new NullReferenceException("Asset provider is null");
        // A missing asset and a template without the expected component both end in
        // InvalidOperationException, naming the key.
        var template = await _assetProvider.LoadAsset<ViewTemplate>(AssetPath)
                       ?? throw new InvalidOperationException($"Asset '{AssetPath}' is not a view template");
        var root = template.Instantiate(Holder);
        var item = root.GetComponent<TItem>()
                   ?? throw new InvalidOperationException($"The template '{AssetPath}' has no {typeof(TItem).Name}");
        // The view is hidden before SetUp fills it and is returned that way, so the caller has to
        // activate it.
        root.SetActive(false);
        root.RectTransform.LocalScale = Vector3.One;
        SetUp(item, data);
        return item;
    }

    protected abstract void SetUp(TItem item, TData? data);

    public void Dispose()
    {
        // The holder may already have been destroyed along with its scene, hence the check that it
        // is alive.
        if (_destroyHolderOnDispose && Holder.SceneObject.IsAlive) Holder.SceneObject.Destroy();
        _assetProvider?.Dispose();
    }
}
