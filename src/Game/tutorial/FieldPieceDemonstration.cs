using System.Numerics;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// The demonstration over a level: the finger presses a tile in view in the real strip and lets go where that
/// piece snaps in. A copy of the piece, drawn in the tutorial layer at the picture's zoom, hangs under the
/// finger exactly as a dragged piece would, once the finger is out of the strip. The strip itself is not touched.
/// </summary>
internal sealed class FieldPieceDemonstration(PuzzlePanelController panel, RectTransform layer) : IPieceDemonstration
{
    private const float GhostAlpha = 0.85f;
    private static readonly UIPolygonItemTemplate PolygonTemplate = new();

    private UIPuzzleContainer? _piece;
    private SceneObject? _ghost;

    /// <summary>The piece the passes show, and its copy that hangs under the finger.</summary>
    internal UIPuzzleContainer? Piece => _piece;

    internal SceneObject? Ghost => _ghost;

    public bool BeginPass(out Vector2 tile, out Vector2 drop)
    {
        tile = drop = default;
        var piece = PieceToShow();
        if (piece == null) return false;
        if (piece != _piece || _ghost is not { IsAlive: true }) BuildGhost(piece);
        _ghost!.SetActive(false);
        tile = TileCentre(piece);
        drop = DropPoint(piece);
        return true;
    }

    public void Carry(Vector2 finger)
    {
        var piece = _piece;
        var container = panel.puzzleContainer;
        if (piece == null || _ghost is not { IsAlive: true } ghost || container == null || panel.scrollContainer == null) return;
        var lifted = panel.scrollContainer.InverseTransformPoint(finger).Y > PuzzlePanelController.SizeCellInScroll / 2 + PuzzlePanelController.ShiftPickUpPuzzleFromScroll;
        ghost.SetActive(lifted);
        if (!lifted) return;

        // Clipped to the picture's window, as a held piece is.
        var clip = ghost.RectTransform;
        var window = (panel.zoomContainer?.Parent ?? container).WorldRect;
        clip.Position = window.Min;
        clip.SizeDelta = window.Size / layer.LossyScale;

        var anchored = PuzzleGeometry.DraggedPosition(container.InverseTransformPoint(finger), piece.ShiftDots, piece.SizePuzzle.Y, Zoom);
        // A held piece is anchored at the top-left corner of the drag container, its pivot at its own bottom-left.
        var corner = new Vector2(container.Rect.XMin, container.Rect.YMax);
        var copy = clip.GetChild(0);
        var scale = container.LossyScale / clip.LossyScale;
        copy.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        copy.Position = container.TransformPoint(corner + anchored);
    }

    public void Drop() => _ghost?.SetActive(false);

    public void End()
    {
        _ghost?.Destroy();
        _ghost = null;
        _piece = null;
    }

    private float Zoom => panel.zoomContainer?.LocalScale.X ?? 1f;

    /// <summary>
    /// The leftmost piece whose tile lies wholly in the strip's window, preferring one whose place is in the picture's
    /// window too (a zoomed picture may hide it); none while the strip is empty or scrolled between tiles.
    /// </summary>
    private UIPuzzleContainer? PieceToShow()
    {
        var strip = panel.scrollContainer;
        if (strip == null || panel.puzzleContainer == null) return null;
        var window = (panel._scrollRect?.Viewport ?? strip.Parent ?? strip).WorldRect;
        var field = panel.zoomContainer?.Parent?.WorldRect;
        var inView = strip.Children
            .Where(child => child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<UIPuzzleContainer>() is { Active: true })
            .Where(child => child.WorldRect.XMin >= window.XMin - 1f && child.WorldRect.XMax <= window.XMax + 1f)
            .OrderBy(child => child.WorldRect.XMin)
            .Select(child => child.SceneObject.GetComponent<UIPuzzleContainer>()!)
            .ToList();
        return inView.FirstOrDefault(piece => field?.Contains(DropPoint(piece)) ?? true) ?? inView.FirstOrDefault();
    }

    private static Vector2 TileCentre(UIPuzzleContainer piece) => piece.RectTransform.TransformPoint(piece.RectTransform.Rect.Center);

    /// <summary>
    /// Where the finger lets go so that the piece lies on its place: the dragged position is the pointer plus a fixed
    /// offset, so that pointer is the place less the offset.
    /// </summary>
    private Vector2 DropPoint(UIPuzzleContainer piece)
    {
        var offset = PuzzleGeometry.DraggedPosition(Vector2.Zero, piece.ShiftDots, piece.SizePuzzle.Y, Zoom);
        return panel.puzzleContainer!.TransformPoint(panel.Target - offset);
    }

    private void BuildGhost(UIPuzzleContainer piece)
    {
        End();
        _piece = piece;
        var ghost = new SceneObject("PieceGhost", layer.SceneObject);
        var clip = ghost.RectTransform;
        clip.AnchorMin = clip.AnchorMax = clip.Pivot = Vector2.Zero;
        ghost.AddComponent<RectMask>();
        ghost.AddComponent<CanvasGroup>().Alpha = GhostAlpha;
        var rt = new SceneObject("Piece", ghost).RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(PuzzleGeometry.PictureSize, PuzzleGeometry.PictureSize);
        foreach (var source in piece.Polygons)
        {
            var copy = PolygonTemplate.Instantiate(rt).GetComponent<UIPolygon>()!;
            var dots = source.Dots.Select(p => p - piece.ShiftDots).ToList();
            copy.Setup(true, piece.GroupId, source.Id, null, dots, source.ReferenceSize, source.Color, source.ColorId, true);
            copy.SetupScaleBroadcaster(null);
            copy.DisplayNumbers = false;
            copy.Filled = true;
        }
        ghost.SetActive(false);
        // Under the hand, over everything else of the level.
        clip.SetSiblingIndex(Math.Max(0, layer.ChildCount - 2));
        _ghost = ghost;
    }
}
