/*
 * Supplies level cards asynchronously: the parent can be kept in a nullable property or passed
 * with each call, with or without card data.
 */
using Quorvel.Engine;
using Quorvel.Tools.Factory;

namespace Quorvel.Core.Menu;

/// <summary>Makes level cards from the "MenuLevelItem" template, inactive.</summary>
public interface IMenuLevelItemFactory : IFactoryAsync<MenuLevelItem, MenuLevelItemData>
{
    RectTransform? ParentObject { get; set; }

    Task<MenuLevelItem> GetInstanceAsync(RectTransform parent);

    Task<MenuLevelItem> GetInstanceAsync(MenuLevelItemData data, RectTransform parent);
}
