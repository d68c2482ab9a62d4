/*
 * Builds level cards from the view asset. The overloads that take a parent store it in
 * ParentObject, which Instantiate reads, so a parent given once also applies to later calls that
 * name none.
 */
using Quorvel.Core.Assets;
using Quorvel.Engine;

namespace Quorvel.Core.Menu;

public sealed class MenuLevelItemFactory : IMenuLevelItemFactory
{
    public const string AssetKey = "MenuLevelItem";

    private readonly IAssetProvider _assetProvider;

    public MenuLevelItemFactory(IAssetProvider assetProvider)
    {
        _assetProvider = assetProvider;
    }

    public RectTransform? ParentObject { get; set; }

    /// <summary>Created items, counted for the pool's reuse checks.</summary>
    public int CreatedCount { get; private set; }

    public Task<MenuLevelItem> GetInstanceAsync(RectTransform parent)
    {
        ParentObject = parent;
        return Instantiate();
    }

    /// <summary>
    /// Null data gives a bare card on which Setup has not run.
    /// </summary>
    public async Task<MenuLevelItem> GetInstanceAsync(MenuLevelItemData? data)
    {
        var item = await Instantiate();
        if (data != null) item.Setup(data);
        return item;
    }

    public Task<MenuLevelItem> GetInstanceAsync(MenuLevelItemData data, RectTransform parent)
    {
        ParentObject = parent;
        return GetInstanceAsync(data);
    }

    public void Dispose() => _assetProvider.Dispose();

    private async Task<MenuLevelItem> Instantiate()
    {
        var view = await _assetProvider.InstantiateView<MenuLevelItem>(AssetKey, ParentObject);
        // Comes before Setup, so the card is still inactive when its data arrives.
        view.Root.SetActive(false);
        // Counted only once the view exists; a failed load leaves the count alone.
        CreatedCount++;
        return view.Component;
    }
}
