using System.Numerics;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.CoreGame;

/// <summary>
/// Shows a hint: the strip glides to the piece and a glow pulses behind its tile, the picture zooms out if the
/// piece's place is not wholly in view, and the place pulses for <see cref="PulseSeconds"/>. Taking any piece
/// ends the glow; the place keeps pulsing so the piece can be carried to it, until the piece is placed.
/// </summary>
public sealed class HintPresenter : Component
{
    public const float PulseSeconds = 2f;
    public const float ScrollSeconds = 0.35f;
    public const float ZoomOutSeconds = 0.45f;
    private const int PulseLoops = 6;
    private const float GlowLow = 0.15f;

    internal PuzzlePanelController? _panel;
    internal ScrollRect? _strip;
    internal ScaleBroadcaster? _zoom;
    internal HintPlaceMarker? _marker;
    internal CanvasGroup? _markerGroup;
    internal Color _glowColor = new(0.24f, 0.48f, 0.97f, 1f);
    private UIPuzzleContainer? _piece;
    private SceneObject? _glow;
    private Tween? _glowPulse;
    private Tween? _placePulse;
    private Tween? _stripGlide;
    private int _shown;
    private bool _listening;

    /// <summary>The piece of the hint under way, until its glow ends.</summary>
    public UIPuzzleContainer? Piece => _glow != null ? _piece : null;

    /// <summary>Whether the place of the last hint is pulsing on the picture.</summary>
    public bool PlaceShown => _marker is { SceneObject.ActiveSelf: true };

    /// <summary>Whether a hint is on screen: its piece glows or its place pulses.</summary>
    public bool Showing => Piece != null || PlaceShown;

    public HintPlaceMarker? Marker => _marker;

    public SceneObject? Glow => _glow;

    /// <summary>Points at <paramref name="piece"/> in the strip and at <paramref name="place"/>, its polygons in the picture.</summary>
    public async Task Show(UIPuzzleContainer piece, IReadOnlyList<UIPolygon> place)
    {
        Stop();
        ListenForTakenPieces();
        var shown = ++_shown;
        _piece = piece;
        GlideStripTo(piece);
        StartGlow(piece);
        if (_zoom != null && !PlaceInView(place)) await _zoom.ZoomOut(ZoomOutSeconds);
        if (shown != _shown || !SceneObject.IsAlive) return;
        PulsePlace(place);
    }

    /// <summary>Whether every point of <paramref name="place"/> lies inside the field's viewport as it is drawn now.</summary>
    public bool PlaceInView(IReadOnlyList<UIPolygon> place)
    {
        if (_zoom == null || !PolygonWorldBounds.TryGet(place, out var bounds)) return true;
        var view = _zoom.RectTransform.WorldRect;
        return bounds.XMin >= view.XMin && bounds.XMax <= view.XMax && bounds.YMin >= view.YMin && bounds.YMax <= view.YMax;
    }

    /// <summary>Ends the glow and the pulse at once.</summary>
    public void Stop()
    {
        _shown++;
        StopGlow();
        _placePulse?.Kill();
        _placePulse = null;
        _marker?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_listening && _panel != null)
        {
            _panel.OnStartDragPuzzle -= StopGlow;
            _panel.OnFillGroup -= OnPiecePlaced;
        }
        _listening = false;
    }

    private void ListenForTakenPieces()
    {
        if (_listening || _panel == null) return;
        _panel.OnStartDragPuzzle += StopGlow;
        _panel.OnFillGroup += OnPiecePlaced;
        _listening = true;
    }

    private void OnPiecePlaced(string groupId)
    {
        if (_piece != null && _piece.GroupId == groupId) Stop();
    }

    private void GlideStripTo(UIPuzzleContainer piece)
    {
        _stripGlide?.Kill();
        if (_strip?.Content is not { } content) return;
        var view = _strip.ViewRect;
        var pixelsPerUnit = content.LossyScale.X;
        if (pixelsPerUnit <= 0f) return;
        var offset = (piece.RectTransform.WorldRect.Center.X - view.WorldRect.Center.X) / pixelsPerUnit;
        var lowest = MathF.Min(0f, view.Rect.Width - content.Rect.Width);
        var x = Math.Clamp(content.AnchoredPosition.X - offset, lowest, 0f);
        _strip.StopMovement();
        _stripGlide = content.TweenAnchoredPosition(new Vector2(x, content.AnchoredPosition.Y), ScrollSeconds)
            .SetEase(Ease.OutCubic)
            .SetLink(SceneObject);
    }

    private void StartGlow(UIPuzzleContainer piece)
    {
        var glow = new SceneObject("HintGlow", piece.SceneObject);
        glow.RectTransform.SetAsFirstSibling();
        var rt = glow.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(24f, 24f);
        rt.AnchoredPosition = Vector2.Zero;
        var image = glow.AddComponent<Image>();
        // Low first, as the place starts, so that both are brightest together.
        image.Color = _glowColor.WithAlpha(GlowLow);
        image.CornerRadius = 40f;
        image.RaycastTarget = false;
        _glow = glow;
        _glowPulse = image.TweenAlpha(_glowColor.A, PulseSeconds / PulseLoops)
            .SetEase(Ease.InOutSine)
            .SetLoops(PulseLoops, LoopType.Yoyo)
            .SetLink(glow)
            .OnComplete(StopGlow);
    }

    private void StopGlow()
    {
        _glowPulse?.Kill();
        _glowPulse = null;
        // Hidden at once: a piece taken this frame must not carry it while it waits for the end of the frame.
        _glow?.SetActive(false);
        _glow?.Destroy();
        _glow = null;
    }

    private void PulsePlace(IReadOnlyList<UIPolygon> place)
    {
        if (_marker == null) return;
        var markerRect = _marker.RectTransform;
        var outlines = new List<IReadOnlyList<Vector2>>(place.Count);
        foreach (var polygon in place)
        {
            var rt = polygon.RectTransform;
            var outline = new Vector2[polygon.Dots.Count];
            for (var i = 0; i < outline.Length; i++)
                outline[i] = markerRect.InverseTransformPoint(rt.TransformPoint(polygon.GetCalculatedPosition(polygon.Dots[i])));
            outlines.Add(outline);
        }
        _marker.SetOutlines(outlines);
        _marker.SceneObject.SetActive(true);
        if (_markerGroup == null) return;
        _markerGroup.Alpha = 0f;
        _placePulse = _markerGroup.TweenAlpha(1f, PulseSeconds / PulseLoops)
            .SetEase(Ease.InOutSine)
            .SetLoops(PulseLoops, LoopType.Yoyo)
            .SetLink(SceneObject)
            .OnComplete(() => _marker.SceneObject.SetActive(false));
    }
}
