/*
 * Makes polygon views, giving each the main camera, a shared reference size and the dots and
 * colour from its data.
 */
using System.Numerics;
using Quorvel.Core.Assets;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;

namespace Quorvel.Core.Game.Factories;

public sealed class GamePolygonItemFactory(IAssetProvider assetProvider)
    : ViewFactory<UIPolygon, PolygonData>(assetProvider, "PolygonItemFactory", destroyHolderOnDispose: true)
{
    private readonly Vector2 _referenceSize = new(2048, 2048);
    private Camera? _mainCamera;
    private bool _cameraLooked;

    public override string AssetPath => "UIPolygonItem";

    protected override void SetUp(UIPolygon item, PolygonData? data)
    {
        // The flag, not the camera, marks the lookup as done, so a null result is kept too and not
        // looked up again.
        if (!_cameraLooked)
        {
            _mainCamera = Camera.Main;
            _cameraLooked = true;
        }
        item.RectTransform.SizeDelta = Vector2.Zero;
        // Null data still gives a usable call: white, no dots and colour id 0.
        var color = data?.PolygonColor.ToEngineColor() ?? Color.White;
        item.Setup(false, "", 0, _mainCamera, data?.Dots ?? [], _referenceSize, color, data?.ColorId ?? 0, false);
    }
}
