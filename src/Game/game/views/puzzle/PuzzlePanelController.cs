using System.Numerics;
using Quorvel.Core.Audio;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.Puzzle;

/// <summary>
/// The strip of pieces at the bottom of the game screen: builds one piece per group from a stock of piece
/// views, lets the player pull a piece up out of the strip and carry it over the picture, snaps it into place
/// when it is dropped close enough, and sends it back to its slot otherwise.
/// </summary>
public sealed class PuzzlePanelController : Component
{
    public const int SizeCellInScroll = 220;
    public const int ShiftPickUpPuzzleFromScroll = 60;
    public const int SafeAreaToConnectPuzzle = 100;
    public const float SnapDuration = 0.25f;
    /// <summary>How long a piece dropped away from its place shakes before it glides back to the strip.</summary>
    public const float WrongDropShakeDuration = 0.24f;
    /// <summary>How long a piece dropped away from its place takes to glide onto its tile after the shake.</summary>
    public const float ReturnGlideDuration = 0.25f;
    /// <summary>How far (in screen canvas units) the shake swings sideways, whatever the zoom.</summary>
    public const float WrongDropShakeReach = 28f;

    /// <summary>
    /// Handed to the strip polygons as the frame of their points; it has to match
    /// PuzzleGeometry.ReferenceSize, from which the tile scale is worked out.
    /// </summary>
    private static readonly Vector2 ReferenceSize = new(2048, 2048);

    internal RectTransform? puzzleFactory;
    internal RectTransform? puzzleContainer;
    internal RectTransform? scrollContainer;
    internal RectTransform? zoomContainer;
    internal ScrollRect? _scrollRect;
    // Above the field and the strip: pieces on their way back to the strip fly here.
    internal RectTransform? returnLayer;

    private IViewPool<UIPolygon, PolygonData>? _polygonPool;
    private IScaleBroadcaster? _scaleBroadcaster;
    private readonly List<UIPuzzleContainer> _puzzles = new();
    private UIPuzzleContainer? _draggedPuzzleView;
    private string? _draggedGroupId;
    private int _draggedSiblingIndex;
    private bool _dragProcess;
    private bool _subscribed;
    private readonly List<ReturningPiece> _returning = new();
    private IReadOnlyList<PolygonData>? _indexedPolygons;
    private readonly Dictionary<int, PolygonData> _polygonsById = new();

    public event Action<string> OnFillGroup = delegate { };

    public event Action<string> OnHidePoints = delegate { };

    public event Action OnStartDragPuzzle = delegate { };

    /// <summary>The anchored position in the drag container at which a full-size piece lies exactly over the picture.</summary>
    public Vector2 Target { get; set; } = new(0, -1024);

    /// <summary>
    /// The live list, not a copy: changing it changes the lookup by group and the shuffle in
    /// AddPuzzle. A placed piece keeps its entry.
    /// </summary>
    public List<UIPuzzleContainer> Puzzles => _puzzles;

    public UIPuzzleContainer? DraggedPuzzle => _draggedPuzzleView;

    public bool IsDragging => _dragProcess;

    /// <summary>The pieces dropped away from their place that are still on their way back to their tiles.</summary>
    public IEnumerable<UIPuzzleContainer> ReturningPieces => _returning.Select(r => r.Piece);

    public void Init()
    {
        // The piece events are static, so a second subscription would handle each drag twice.
        if (_subscribed) return;
        UIPuzzleContainer.OnBeginDragPuzzle += OnBeginDragPuzzle;
        UIPuzzleContainer.OnDragPuzzle += OnDragPuzzle;
        UIPuzzleContainer.OnEndDragPuzzle += OnEndDragPuzzle;
        _subscribed = true;
    }

    /// <summary>
    /// Can be called repeatedly or before Init, since removing an absent handler does nothing.
    /// Clearing the flag lets a later Init subscribe again.
    /// </summary>
    public void Dispose()
    {
        UIPuzzleContainer.OnBeginDragPuzzle -= OnBeginDragPuzzle;
        UIPuzzleContainer.OnDragPuzzle -= OnDragPuzzle;
        UIPuzzleContainer.OnEndDragPuzzle -= OnEndDragPuzzle;
        _subscribed = false;
    }

    public async Task AddPuzzle(IViewPool<UIPolygon, PolygonData> polygonPool, IScaleBroadcaster? scaleBroadcaster, string groupId,
        IReadOnlyList<int> polygonsIds, IReadOnlyList<PolygonData> polygons)
    {
        _polygonPool = polygonPool;
        _scaleBroadcaster = scaleBroadcaster;
        var scroll = scrollContainer ?? throw new InvalidOperationException("The piece panel has no scroll container");
        var piece = GetPuzzle()?.SceneObject.GetComponent<UIPuzzleContainer>()
                    ?? throw new InvalidOperationException($"The piece stock is exhausted: no piece view is left for group '{groupId}'");
        // The piece is still the first child of the stock until SetParent below. No await may come
        // between, or an overlapping call could take the same view.
        piece.Init(groupId, _scrollRect);

        IndexPolygons(polygons);
        var setUps = new List<Task>(polygonsIds.Count);
        var outlines = new List<IReadOnlyList<Vector2>>(polygonsIds.Count);
        foreach (var id in polygonsIds)
        {
            // Ids without polygon data are skipped, so they add neither a view nor points to the
            // box.
            if (!_polygonsById.TryGetValue(id, out var polyData)) continue;
            setUps.Add(SetupPolygon(polyData, groupId, piece));
            outlines.Add(polyData.Dots);
        }
        // The box comes from the level data, so it need not wait for the views. For points from
        // (100, 200) to (612, 456) the size is (512, 256) and the shift is (668, 696), which moves
        // the box's centre to (1024, 1024).
        var (size, shift) = PuzzleGeometry.GroupBox(outlines);

        piece.RectTransform.SetParent(scroll, false);
        piece.RectTransform.SizeDelta = new Vector2(SizeCellInScroll, SizeCellInScroll);
        piece.ShowTile(true);
        _puzzles.Add(piece);
        // Adding one piece gives all listed pieces a new random place, so strip order says nothing
        // about the order of adding.
        foreach (var p in _puzzles)
            p.RectTransform.SetSiblingIndex(GameRandom.Range(0, scroll.ChildCount));

        // Views join the piece only after their Dequeue completes, and the steps below loop over
        // the joined polygons, so an earlier start would miss some.
        await Task.WhenAll(setUps);

        // Each value is saved before the step that reads it. A 512 by 256 box gets scale 2048 /
        // 512 = 4, and the label update then sets ScaleText to 1 / 4 to counter it.
        piece.SaveShiftDots(shift);
        piece.AddShiftToDots();
        piece.SetScaleForScroll(PuzzleGeometry.ScrollScale(size));
        piece.ApplyScaleForScroll();
        piece.SaveSizePuzzle(size);
        piece.UpdatePolygonsColorsNumbers();
    }

    public async Task SetupPolygon(PolygonData polyData, string groupId, UIPuzzleContainer container)
    {
        var pool = _polygonPool ?? throw new InvalidOperationException("The piece panel has no polygon pool");
        var view = await pool.Dequeue(polyData);
        container.AddPolygon(view);
        var rt = view.RectTransform;
        // With the template's stretched anchors, a zero size delta makes the view fill its parent,
        // so all polygons of the group share one frame.
        rt.LocalScale = Vector3.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        view.Setup(true, groupId, polyData.Id, Camera.Main, polyData.Dots, ReferenceSize, polyData.PolygonColor.ToEngineColor(), polyData.ColorId, false);
        view.SetupScaleBroadcaster(_scaleBroadcaster);
        view.DisplayNumbers = true;
        view.Filled = true;
        view.SetVerticesDirty();
        view.SceneObject.SetActive(true);
    }

    /// <summary>The next piece view of the stock, or none when it is used up.</summary>
    public RectTransform? GetPuzzle() => puzzleFactory is { ChildCount: > 0 } stock ? stock.GetChild(0) : null;

    public UIPuzzleContainer? GetPuzzleView(string? groupId)
    {
        foreach (var piece in _puzzles)
        {
            if (piece.GroupId != groupId) continue;
            // Side effect: notes the slot for ReturnPuzzleToScroll, so this has to run before the
            // piece leaves the strip.
            _draggedSiblingIndex = piece.RectTransform.GetSiblingIndex();
            return piece;
        }
        return null;
    }

    public void OnBeginDragPuzzle(string groupId)
    {
        _draggedGroupId = groupId;
        if (_dragProcess) return;
        _dragProcess = true;
        // Raised once per drag, before it is known whether the piece will be lifted or the strip
        // just scrolled.
        OnStartDragPuzzle();
    }

    public void OnDragPuzzle()
    {
        if (!_dragProcess || scrollContainer == null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(scrollContainer, PointerPosition, Camera.Main, out var local);
        if (_draggedPuzzleView != null)
        {
            UpdateDraggedPuzzlePosition();
            return;
        }
        if (local.Y <= SizeCellInScroll / 2 + ShiftPickUpPuzzleFromScroll) return;

        var piece = GetPuzzleView(_draggedGroupId);
        if (piece == null || puzzleContainer == null) return;
        _draggedPuzzleView = piece;
        piece.RectTransform.SetParent(puzzleContainer, false);
        piece.RectTransform.SizeDelta = new Vector2(PuzzleGeometry.PictureSize, PuzzleGeometry.PictureSize);
        piece.PolygonsContainer.LocalScale = Vector3.One;
        piece.RectTransform.LocalScale = Vector3.One;
        piece.ShowTile(false);
        piece.RemoveShiftFromDots();
        UpdateDraggedPuzzlePosition();
        Sound(GameSounds.Lift);
        if (_scrollRect != null)
        {
            _scrollRect.StopMovement();
            _scrollRect.Enabled = false;
            _scrollRect.Enabled = true;
        }
    }

    public void UpdateDraggedPuzzlePosition()
    {
        var piece = _draggedPuzzleView;
        if (piece == null || puzzleContainer == null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(puzzleContainer, PointerPosition, Camera.Main, out var p);
        var zoom = zoomContainer?.LocalScale.X ?? 1f;
        // The lift is divided by the zoom so that it looks the same on screen. With pointer (0,
        // 0), shift (668, 696) and height 256 the lift is 193, giving (334, -1115) at zoom 1 and
        // (334, -1211.5) at zoom 2.
        piece.UpdatePosition(PuzzleGeometry.DraggedPosition(p, piece.ShiftDots, piece.SizePuzzle.Y, zoom));
    }

    public void OnEndDragPuzzle(bool tryConnectWithPuzzle)
    {
        _dragProcess = false;
        var piece = _draggedPuzzleView;
        if (piece == null) return;

        if (tryConnectWithPuzzle && PuzzleGeometry.IsWithinTolerance(piece.RectTransform.AnchoredPosition, Target, SafeAreaToConnectPuzzle))
        {
            piece.Active = false;
            var groupId = piece.GroupId;
            // The drag is over for the panel now: a piece taken during the glide starts a drag of its own.
            ResetPuzzle();
            piece.RectTransform.TweenAnchoredPosition(Target, SnapDuration)
                .SetEase(Ease.OutQuart)
                .SetLink(SceneObject)
                .OnComplete(() =>
                {
                    Sound(GameSounds.Snap);
                    OnHidePoints(groupId);
                    if (puzzleFactory != null) piece.RectTransform.SetParent(puzzleFactory, false);
                    OnFillGroup(groupId);
                });
            return;
        }
        Sound(GameSounds.WrongDrop);
        ShakeBackToScroll(piece);
    }

    /// <summary>
    /// A wrong drop: the piece shakes where it was let go, then glides back onto its tile on its own, so that the
    /// panel is free for the next drag at once. Without a layer to fly in it goes straight back.
    /// </summary>
    private void ShakeBackToScroll(UIPuzzleContainer piece)
    {
        if (returnLayer == null || scrollContainer == null)
        {
            ReturnPuzzleToScroll();
            return;
        }
        var returning = new ReturningPiece(piece, returnLayer, scrollContainer, _draggedSiblingIndex, SceneObject, r => _returning.Remove(r));
        _returning.Add(returning);
        ResetPuzzle();
        returning.Start(WrongDropShakeReach, WrongDropShakeDuration, vibrato: 4);
    }

    /// <summary>Whether the piece is still to be placed: in the strip, carried or on its way back (not snapping in, not placed).</summary>
    public bool IsWaiting(UIPuzzleContainer piece) =>
        piece.RectTransform.Parent != puzzleFactory && (piece.Active || _returning.Exists(r => r.Piece == piece));

    /// <summary>Puts every piece on its way back onto its tile now.</summary>
    public void LandReturningPieces()
    {
        foreach (var returning in _returning.ToList()) returning.Land();
    }

    public void ReturnPuzzleToScroll()
    {
        var piece = _draggedPuzzleView;
        if (piece == null || scrollContainer == null) return;
        // Undoes the lift. The shift must be added once for each removal, or the points would
        // drift from the tile's centre.
        piece.AddShiftToDots();
        piece.ApplyScaleForScroll();
        piece.RectTransform.SizeDelta = new Vector2(SizeCellInScroll, SizeCellInScroll);
        piece.RectTransform.SetParent(scrollContainer, false);
        // The index counts among the new parent's children, so it is set after SetParent and
        // before ResetPuzzle zeroes it.
        piece.RectTransform.SetSiblingIndex(_draggedSiblingIndex);
        piece.RectTransform.LocalScale = Vector3.One;
        piece.ShowTile(true);
        piece.ApplyColorNumberScaleForScroll();
        ResetPuzzle();
    }

    public void HidePoints(string groupId) => OnHidePoints(groupId);

    public void ResetPuzzle()
    {
        // Only forgets the piece; its parent, points and _dragProcess are left alone.
        _draggedGroupId = null;
        _draggedPuzzleView = null;
        _draggedSiblingIndex = 0;
    }

    /// <summary>Developer cheat: parks the piece of the first slot and returns the ids of its polygons.</summary>
    public List<int>? GetPolygonsInFirstPuzzle()
    {
        LandReturningPieces();
        if (scrollContainer is not { ChildCount: > 0 }) return null;
        var ids = new List<int>();
        TakeFirstPuzzle(ids);
        return ids;
    }

    /// <summary>Developer cheat: as <see cref="GetPolygonsInFirstPuzzle"/> for up to ten pieces.</summary>
    public List<int>? OnCheatSet10Puzzles()
    {
        LandReturningPieces();
        if (scrollContainer is not { ChildCount: > 0 }) return null;
        var ids = new List<int>();
        for (var i = 0; i < 10 && scrollContainer.ChildCount > 0; i++) TakeFirstPuzzle(ids);
        return ids;
    }

    protected override void OnDestroy() => Dispose();

    private void TakeFirstPuzzle(List<int> ids)
    {
        // Takes the first child in strip order, not the first entry of _puzzles. Moving it to the
        // stock brings the next piece to the front for the cheat loop.
        var first = scrollContainer!.GetChild(0);
        var piece = first.SceneObject.GetComponent<UIPuzzleContainer>();
        if (piece != null)
            foreach (var polygon in piece.Polygons) ids.Add(polygon.Id);
        if (puzzleFactory != null) first.SetParent(puzzleFactory, false);
        else first.SceneObject.SetActive(false);
    }

    private static Vector2 PointerPosition => GameEngine.Current?.Input.PointerPosition ?? Vector2.Zero;

    private static void Sound(string key) => GameEngine.Current?.Audio.PlayEffect(key);

    private void IndexPolygons(IReadOnlyList<PolygonData> polygons)
    {
        // Compares references, so repeated calls with one list index it once; changed polygons
        // need a new list to be noticed.
        if (ReferenceEquals(polygons, _indexedPolygons)) return;
        _polygonsById.Clear();
        // If an id occurs twice, the first polygon wins.
        foreach (var polygon in polygons) _polygonsById.TryAdd(polygon.Id, polygon);
        _indexedPolygons = polygons;
    }
}
