using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.Puzzle;

/// <summary>
/// One piece of the strip: strip copies of its group's polygons, shifted and scaled to fill a tile while in the
/// strip. A drag that sets off mostly sideways goes first to the strip's scroll view, so it scrolls; any other
/// (upward, diagonal) is the piece's alone. Every drag then reaches the panel through the piece events shared
/// by every piece.
/// </summary>
public sealed class UIPuzzleContainer : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A drag scrolls the strip when it sets off flatter than this (rise over run, about 30 degrees).</summary>
    public const float SidewaysSlope = 0.58f;

    // Shared by all pieces of the engine running on this thread (one engine per thread).
    [ThreadStatic] private static Action<string>? _onBeginDragPuzzle;
    [ThreadStatic] private static Action? _onDragPuzzle;
    [ThreadStatic] private static Action<bool>? _onEndDragPuzzle;

    internal RectTransform? polygonsContainer;
    internal TextLabel? groupText;
    internal SceneObject? _tile;
    // Holds polygonsContainer; shrunk while the tile shows so the piece keeps a margin inside the card.
    internal RectTransform? _tileInset;
    internal float _tileInsetScale = 1f;
    private readonly List<UIPolygon> _polygons = new();
    private ScrollRect? _scrollRect;
    private float _scaleForScroll = 1f;
    private bool _scrollsStrip;

    public static event Action<string> OnBeginDragPuzzle { add => _onBeginDragPuzzle += value; remove => _onBeginDragPuzzle -= value; }

    public static event Action OnDragPuzzle { add => _onDragPuzzle += value; remove => _onDragPuzzle -= value; }

    public static event Action<bool> OnEndDragPuzzle { add => _onEndDragPuzzle += value; remove => _onEndDragPuzzle -= value; }

    public string GroupId { get; private set; } = "";

    /// <summary>The offset added to the polygons' points while the piece is in the strip.</summary>
    public Vector2 ShiftDots { get; private set; }

    /// <summary>The group's box in reference units.</summary>
    public Vector2 SizePuzzle { get; private set; }

    public bool Active { get; set; }

    public IReadOnlyList<UIPolygon> Polygons => _polygons;

    public RectTransform PolygonsContainer => polygonsContainer ?? RectTransform;

    public float ScaleForScroll => _scaleForScroll;

    /// <summary>How much the piece is shrunk inside its tile's card.</summary>
    public float TileInsetScale => _tileInset != null ? _tileInsetScale : 1f;

    public void Init(string groupId, ScrollRect? scrollRect)
    {
        GroupId = groupId;
        if (groupText != null) groupText.Text = groupId;
        _scrollRect = scrollRect;
        Active = true;
    }

    public void AddPolygon(UIPolygon polygon)
    {
        polygon.RectTransform.SetParent(PolygonsContainer, false);
        _polygons.Add(polygon);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (Active) _scrollRect?.OnInitializePotentialDrag(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Active) return;
        _scrollsStrip = IsSideways(eventData.Position - eventData.PressPosition);
        if (_scrollsStrip) _scrollRect?.OnBeginDrag(eventData);
        _onBeginDragPuzzle?.Invoke(GroupId);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Active) return;
        if (_scrollsStrip) _scrollRect?.OnDrag(eventData);
        _onDragPuzzle?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!Active) return;
        if (_scrollsStrip) _scrollRect?.OnEndDrag(eventData);
        _scrollsStrip = false;
        _onEndDragPuzzle?.Invoke(true);
    }

    /// <summary>Whether a drag that has moved by <paramref name="travel"/> since the press is mostly sideways.</summary>
    public static bool IsSideways(Vector2 travel) => MathF.Abs(travel.Y) < MathF.Abs(travel.X) * SidewaysSlope;

    public void AddShiftToDots() => OffsetAll(ShiftDots);

    public void RemoveShiftFromDots()
    {
        OffsetAll(-ShiftDots);
        foreach (var polygon in _polygons)
        {
            polygon.ApplyColorNumberScaleForPuzzle();
            polygon.ApplyColorNumberPositionForPuzzle();
        }
    }

    public void SetScaleForScroll(float scale) => _scaleForScroll = scale;

    public void ApplyScaleForScroll() => PolygonsContainer.LocalScale = new Vector3(_scaleForScroll, _scaleForScroll, 1f);

    public void SaveShiftDots(Vector2 shift) => ShiftDots = shift;

    public void SaveSizePuzzle(Vector2 size) => SizePuzzle = size;

    public void UpdatePolygonsColorsNumbers()
    {
        foreach (var polygon in _polygons)
        {
            polygon.SetupColorNumber();
            polygon.UpdateMarkSizes();
            polygon.ScaleText = 1f / _scaleForScroll;
            polygon.ApplyColorNumberScaleForScroll();
            if (IsDarkColor(polygon.Color)) polygon.SetLightText();
            else polygon.SetDarkText();
        }
    }

    public static bool IsDarkColor(Color color) => GetBrightness(color) < 0.5f;

    public static float GetBrightness(Color color) => (color.R + color.G + color.B) / 3f;

    public void ApplyColorNumberScaleForScroll()
    {
        foreach (var polygon in _polygons) polygon.ApplyColorNumberScaleForScroll();
    }

    public void UpdatePosition(Vector2 position) => RectTransform.AnchoredPosition = position;

    public void Enable() => Active = true;

    public void Disable() => Active = false;

    public void HidePoints()
    {
    }

    /// <summary>Shows or hides the tile card drawn behind the piece while it sits in the strip.</summary>
    public void ShowTile(bool visible)
    {
        _tile?.SetActive(visible);
        if (_tileInset != null)
        {
            var scale = visible ? _tileInsetScale : 1f;
            _tileInset.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Shrinks the piece as inside its card, with the card hidden (a piece on its way to its tile).</summary>
    public void InsetAsOnTile()
    {
        if (_tileInset != null) _tileInset.LocalScale = new Vector3(_tileInsetScale, _tileInsetScale, 1f);
    }

    /// <summary>Sizes the numbers of a piece in the strip arrangement at <paramref name="factor"/> times their size on the tile.</summary>
    public void ScaleNumbers(float factor)
    {
        foreach (var polygon in _polygons)
        {
            polygon.ScaleText = factor / _scaleForScroll;
            polygon.ApplyColorNumberScaleForScroll();
        }
    }

    /// <summary>The world scale of the piece's numbers; that of its polygons' holder when it has none.</summary>
    public float NumberWorldScale()
    {
        foreach (var polygon in _polygons)
            if ((polygon._colorNumberShape ?? polygon._colorNumber) is { } label) return label.RectTransform.LossyScale.X;
        return PolygonsContainer.LossyScale.X;
    }

    /// <summary>The world bounds of the piece's polygons as drawn now; an empty rectangle at its pivot without any.</summary>
    public Rect WorldBounds() =>
        PolygonWorldBounds.TryGet(_polygons, out var bounds) ? bounds : new Rect(RectTransform.Position.X, RectTransform.Position.Y, 0f, 0f);

    private void OffsetAll(Vector2 offset)
    {
        foreach (var polygon in _polygons) polygon.OffsetDots(offset);
    }
}
