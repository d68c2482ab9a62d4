using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// The demonstration on the step's own card: a little house whose roof is missing and a strip holding the roof
/// piece. Lifted out of the strip the piece is shown at full size under the finger; dropped, the roof fills.
/// Positions on the stage are measured from its bottom-left corner.
/// </summary>
internal sealed class StagePieceDemonstration(RectTransform stage, UIPolygon place, TextLabel number, RectTransform tilePiece, RectTransform ghost,
    RectTransform dropPoint, float stripTop, Vector2 lift) : IPieceDemonstration
{
    public UIPolygon Place => place;

    public RectTransform TilePiece => tilePiece;

    public RectTransform Ghost => ghost;

    public bool BeginPass(out Vector2 tile, out Vector2 drop)
    {
        place.SetFill(false, true);
        number.SceneObject.SetActive(true);
        tilePiece.SceneObject.SetActive(true);
        ghost.SceneObject.SetActive(false);
        tile = tilePiece.Position;
        drop = dropPoint.Position;
        return true;
    }

    public void Carry(Vector2 finger)
    {
        var onStage = stage.InverseTransformPoint(finger) - stage.Rect.Min;
        var lifted = onStage.Y > stripTop;
        tilePiece.SceneObject.SetActive(!lifted);
        ghost.SceneObject.SetActive(lifted);
        if (lifted) ghost.AnchoredPosition = onStage + lift;
    }

    public void Drop()
    {
        ghost.SceneObject.SetActive(false);
        place.SetFill(true, true);
        number.SceneObject.SetActive(false);
    }

    public void End() => ghost.SceneObject.SetActive(false);
}
