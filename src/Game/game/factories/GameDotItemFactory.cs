/*
 * Makes dot views by passing each dot's data to DotItem.Setup; the holder is destroyed with the
 * factory on Dispose.
 */
using Quorvel.Core.Assets;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Views;

namespace Quorvel.Core.Game.Factories;

public sealed class GameDotItemFactory(IAssetProvider assetProvider)
    : ViewFactory<DotItem, DotRepresentation>(assetProvider, "DotsItemFactory", destroyHolderOnDispose: true)
{
    public override string AssetPath => "DotGameItem";

    protected override void SetUp(DotItem item, DotRepresentation? data) => item.Setup(data);
}
