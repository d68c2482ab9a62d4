using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Quorvel.Core.Game.Views.Puzzle;

/// <summary>
/// A piece let go away from its place, on its way home: it shakes where it was dropped, then glides and shrinks
/// onto its tile in the strip. It flies in a layer above the field and the strip, so that neither mask clips it,
/// and takes no pointer there; an empty slot keeps its place open in the strip until it lands.
/// </summary>
internal sealed class ReturningPiece
{
    private readonly UIPuzzleContainer _piece;
    private readonly RectTransform _layer;
    private readonly RectTransform _slot;
    private readonly SceneObject _owner;
    private readonly Action<ReturningPiece> _landed;
    private Tween? _tween;
    private Vector2 _startPivot;
    private float _startScale;
    private float _startNumberScale;

    /// <param name="slotIndex">The piece's place among the strip's tiles.</param>
    public ReturningPiece(UIPuzzleContainer piece, RectTransform layer, RectTransform strip, int slotIndex, SceneObject owner,
        Action<ReturningPiece> landed)
    {
        _piece = piece;
        _layer = layer;
        _owner = owner;
        _landed = landed;
        _slot = new SceneObject("ReturnSlot", strip.SceneObject).RectTransform;
        var home = piece.RectTransform;
        _slot.AnchorMin = home.AnchorMin;
        _slot.AnchorMax = home.AnchorMax;
        _slot.Pivot = home.Pivot;
        _slot.SizeDelta = new Vector2(PuzzlePanelController.SizeCellInScroll, PuzzlePanelController.SizeCellInScroll);
        _slot.SetSiblingIndex(slotIndex);
    }

    public UIPuzzleContainer Piece => _piece;

    /// <summary>Whether it is still shaking where it was dropped (false once it glides).</summary>
    public bool Shaking { get; private set; }

    public void Start(float shakeReach, float shakeSeconds, int vibrato)
    {
        // Not to be taken until it is back on its tile.
        _piece.Active = false;
        _piece.RectTransform.SetParent(_layer, true);
        Shaking = true;
        _tween = _piece.RectTransform.PunchAnchoredPosition(new Vector2(shakeReach, 0f), shakeSeconds, vibrato)
            .SetEase(Ease.Linear)
            .SetLink(_owner)
            .OnComplete(Glide);
    }

    /// <summary>Puts the piece on its tile now, wherever it is on its way.</summary>
    public void Land()
    {
        _tween?.Kill();
        _tween = null;
        if (Shaking) ToTileLook();
        var strip = _slot.Parent!;
        var index = _slot.GetSiblingIndex();
        _slot.SceneObject.SetActive(false);
        _slot.SceneObject.Destroy();
        var rt = _piece.RectTransform;
        rt.SetParent(strip, false);
        rt.SetSiblingIndex(index);
        rt.LocalScale = Vector3.One;
        _piece.ScaleNumbers(1f);
        _piece.ShowTile(true);
        _piece.Active = true;
        _landed(this);
    }

    private void Glide()
    {
        var before = _piece.WorldBounds();
        var numbers = _piece.NumberWorldScale();
        ToTileLook();
        var rt = _piece.RectTransform;
        var unit = _piece.WorldBounds();
        _startScale = unit.Width > 0f ? before.Width / unit.Width : unit.Height > 0f ? before.Height / unit.Height : 1f;
        // The group stays where it was: same centre, same size, now in the tile's arrangement.
        _startPivot = before.Center - (unit.Center - rt.Position) * _startScale;
        _startNumberScale = numbers / (_layer.LossyScale.X * _piece.TileInsetScale);
        Apply(0f);
        _tween = Tween.Value(() => 0f, Apply, 1f, PuzzlePanelController.ReturnGlideDuration, _owner)
            .SetEase(Ease.OutCubic)
            .OnComplete(Land);
    }

    /// <summary>Arranged as on its tile (points shifted, scaled to the tile, inset) but with no card and at scale 1.</summary>
    private void ToTileLook()
    {
        Shaking = false;
        var rt = _piece.RectTransform;
        _piece.AddShiftToDots();
        _piece.ApplyScaleForScroll();
        rt.SizeDelta = _slot.SizeDelta;
        rt.LocalScale = Vector3.One;
        _piece.ShowTile(false);
        _piece.InsetAsOnTile();
    }

    /// <summary>Progress <paramref name="t"/> of the glide: pivot and scale go from the drop to the slot as it lies now.</summary>
    private void Apply(float t)
    {
        var rt = _piece.RectTransform;
        var endScale = _slot.LossyScale.X / _layer.LossyScale.X;
        var scale = _startScale + (endScale - _startScale) * t;
        rt.LocalScale = new Vector3(scale, scale, 1f);
        rt.Position = Vector2.Lerp(_startPivot, _slot.Position, t);
        // The numbers keep the size they had under the finger at first and reach the tile's own as it lands.
        var numbers = _startNumberScale + (endScale - _startNumberScale) * t;
        _piece.ScaleNumbers(numbers / scale);
    }
}
