/*
 * Makes the palette's colour buttons through the ViewFactory steps; its holder object stays in the
 * scene after Dispose, unlike the other factories' holders.
 */
using Quorvel.Core.Assets;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Palette;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Factories;

public sealed class GameColorItemsFactory(IAssetProvider assetProvider)
    : ViewFactory<ColorButton, ColorData>(assetProvider, "ColorItemsFactory", destroyHolderOnDispose: false)
{
    public override string AssetPath => "ColorButtonItem";

    protected override void SetUp(ColorButton item, ColorData? data) => item.Setup(data, 0);
}
