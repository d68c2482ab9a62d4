using System.Numerics;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// One polygon of a picture, drawn from its points: an outline band while unfilled, the interior in the
/// highlight colour while highlighted, the interior in its own colour once filled. Carries a number label,
/// and also draws the reduced copies inside the pieces of the strip.
/// </summary>
public class UIPolygon : Graphic, IScaleListener
{
    private const int FilledSortKey = -1;

    public const float DefaultCoeffPuzzleInScroll = 220f / 1024f;

    internal TextLabel? _colorNumber;
    internal TextLabel? _colorNumberShape;
    private IReadOnlyList<Vector2> _dots = Array.Empty<Vector2>();
    internal Color _strokeColor = Color.Black;
    private float _thickness = 0.25f;
    private bool _fill = true;
    internal bool _preserveAspect = true;
    internal bool _flipX;
    internal bool _flipY;
    private Vector2 _referenceSize = new(2048, 2048);
    private Color _color = Color.White;
    internal Color _highlighColor = Color.White;
    private bool _higlight;
    private List<List<Vector2>> _decomposed = [];
    internal AnimationCurve _thicknessSizeCurve = AnimationCurve.Constant(1f, 10f, 0.25f);
    private bool _inScroll;
    private int _colorId;
    private HashSet<int>? _hiddenEdges;
    private IScaleBroadcaster? _scaleBroadcaster;
    private bool _displayNumbers = true;
    private Camera? _camera;
    private bool _decompositionValid;
    private (Vector2 Centre, float Room)? _labelPlace;

    /// <summary>Raised by <see cref="OnFilled"/>.</summary>
    public event Action OnPolygonFilled = delegate { };

    public IReadOnlyList<Vector2> Dots => _dots;

    public int Id { get; set; }

    public string GroupId { get; set; } = "";

    public new Color Color => _color;

    public float ScaleText { get; set; } = 1f;

    /// <summary>The size of a piece in the strip over its full size.</summary>
    public float CoeffPuzzleInScroll { get; set; } = DefaultCoeffPuzzleInScroll;

    public bool Filled
    {
        get => _fill;
        set
        {
            _fill = value;
            if (_inScroll)
            {
                SetLabelVisible(_colorNumber, _displayNumbers);
                SetLabelVisible(_colorNumberShape, _displayNumbers);
            }
            else
            {
                ShowPictureLabel();
            }
        }
    }

    /// <summary>Whether a picture label, at its size, reads at the current zoom; a label that does not is not drawn.</summary>
    public bool LabelReadable
    {
        get
        {
            var label = _dots.Count == 3 ? _colorNumber : _colorNumberShape;
            var world = RectTransform.WorldMatrix;
            return _inScroll || label == null || label.ShownAt(MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22));
        }
    }

    /// <summary>Whether the labels may be shown at all.</summary>
    public bool DisplayNumbers
    {
        get => _displayNumbers;
        set => _displayNumbers = value;
    }

    public bool Highlighted => _higlight;

    public bool InScroll => _inScroll;

    public int ColorId => _colorId;

    /// <summary>The current outline width in local units.</summary>
    public float Thickness => _thickness;

    public Vector2 ReferenceSize => _referenceSize;

    public IScaleBroadcaster? ScaleBroadcaster => _scaleBroadcaster;

    public Camera? Camera => _camera;

    /// <summary>The convex pieces found at the last mesh build.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Decomposed => _decomposed;

    public TextLabel? ColorNumber => _colorNumber;

    /// <summary>
    /// The edges (by their first vertex) not outlined: they part this polygon from another part of the same drawn
    /// shape, which the drawing shows as one area. Set after <see cref="Setup"/>, which clears it.
    /// </summary>
    public void HideEdges(HashSet<int>? edges)
    {
        _hiddenEdges = edges;
        SetVerticesDirty();
    }

    public TextLabel? ColorNumberShape => _colorNumberShape;

    public void Setup(bool forScroll, string groupId, int id, Camera? mainCamera, IReadOnlyList<Vector2> vertices,
        Vector2 sizeDelta, Color colorValue, int colorId, bool fill)
    {
        _inScroll = forScroll;
        GroupId = groupId;
        Id = id;
        _camera = mainCamera;
        _referenceSize = sizeDelta;
        _color = colorValue;
        base.Color = colorValue;
        Filled = fill;
        _colorId = colorId;
        if (forScroll)
        {
            var copy = new List<Vector2>(vertices.Count);
            copy.AddRange(vertices);
            _dots = copy;
            RaycastTarget = false;
        }
        else
        {
            _dots = vertices;
        }
        _decompositionValid = false;
        _labelPlace = null;
        _hiddenEdges = null;
        if (!forScroll) SetupColorNumber();
        UpdateMarkSizes();
        SetVerticesDirty();
    }

    /// <summary>
    /// Moves every point of a strip copy by <paramref name="offset"/> in place. The points of a picture
    /// polygon belong to the level and are never moved.
    /// </summary>
    public void OffsetDots(Vector2 offset)
    {
        if (_dots is not List<Vector2> own || !_inScroll)
            throw new InvalidOperationException($"Polygon {Id} shares its points with the level; only strip copies can be moved");
        for (var i = 0; i < own.Count; i++) own[i] += offset;
        _decompositionValid = false;
        _labelPlace = null;
        SetVerticesDirty();
    }

    public void SetFill(bool fill, bool displayNumbers)
    {
        // A filled picture polygon is drawn below its unfilled siblings, so that its interior never covers
        // the half of their outlines that lies on its side of a shared edge.
        if (!_inScroll) RectTransform.SortKey = fill ? FilledSortKey : 0;
        _displayNumbers = displayNumbers;
        Filled = fill;
        SetVerticesDirty();
    }

    public void OnFilled() => OnPolygonFilled();

    /// <summary>Highlights the interior when <paramref name="colorValue"/> is this polygon's colour and it waits to be filled.</summary>
    public void TryHighlight(Color colorValue)
    {
        _higlight = colorValue.ApproximatelyEquals(_color) && !_fill;
        SetVerticesDirty();
    }

    public void SetupScaleBroadcaster(IScaleBroadcaster? scaleBroadcaster)
    {
        _scaleBroadcaster = scaleBroadcaster;
        if (scaleBroadcaster != null)
        {
            scaleBroadcaster.AddListener(this);
            OnScaleChange(scaleBroadcaster.Scale);
        }
        else
        {
            OnScaleChange(1f);
        }
    }

    /// <summary>
    /// Keeps the outline width for the zoom. The outline's mesh holds the band's sides as offsets that the width
    /// scales when drawn, so it is drawn anew but not rebuilt; a filled polygon draws no outline at all. A picture
    /// label is drawn from the zoom at which it reads (<see cref="TextLabel.MinPixelSize"/>), with nothing to change here.
    /// </summary>
    public void OnScaleChange(float scale)
    {
        _thickness = _thicknessSizeCurve.Evaluate(scale);
        if (!_fill) SetBandWidthChanged();
    }

    public void OnMove()
    {
    }

    public void HidePoint()
    {
    }

    public void SetupColorNumber()
    {
        if (_colorNumber == null) return;
        var text = (_colorId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _colorNumber.Text = text;
        if (_colorNumberShape != null) _colorNumberShape.Text = text;
        UpdateColorNumberPosition();
    }

    public void UpdateColorNumberPosition()
    {
        var p = CalculateCenterPosition(_dots.Count);
        if (_colorNumber != null) _colorNumber.RectTransform.AnchoredPosition = p;
        if (_colorNumberShape != null) _colorNumberShape.RectTransform.AnchoredPosition = p;
    }

    public Vector2 CalculateCenterPosition(int dotsCount)
    {
        if (_inScroll)
        {
            SetLabelVisible(_colorNumber, dotsCount == 3);
            SetLabelVisible(_colorNumberShape, dotsCount != 3);
        }
        else
        {
            ShowPictureLabel();
        }
        return dotsCount == 3 ? CalculateCenterPositionTriangle() : CalculateCenterPositionShape();
    }

    /// <summary>The incentre of the first three points, for a label anchored at the rectangle's top-left.</summary>
    public Vector2 CalculateCenterPositionTriangle()
    {
        if (_dots.Count < 3) return Vector2.Zero;
        var i = PolygonGeometry.Incentre(_dots[0], _dots[1], _dots[2]);
        var p = new Vector2(0.5f * i.X, -0.5f * i.Y);
        return _inScroll ? p * CoeffPuzzleInScroll : p;
    }

    /// <summary>
    /// The label point (see <see cref="PolygonLabelPlace"/>) in the current rectangle, for a label anchored at the corner
    /// the flips select.
    /// </summary>
    public Vector2 CalculateCenterPositionShape()
    {
        var c = LabelPlace.Centre;
        var cx = _flipX ? _referenceSize.X - c.X : c.X;
        var cy = _flipY ? _referenceSize.Y - c.Y : c.Y;
        var size = RectTransform.Rect.Size;
        return new Vector2(size.X * (_flipX ? -cx : cx) / _referenceSize.X, size.Y * (_flipY ? cy : -cy) / _referenceSize.Y);
    }

    public void UpdateMarkSizes()
    {
        if (_inScroll) UpdateMarkSizeInScroll();
        else UpdateMarkSizeInPuzzle();
    }

    /// <summary>The number as large as fits around its point; how far one must zoom to read it follows from that.</summary>
    public void UpdateMarkSizeInPuzzle()
    {
        var number = (_colorId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var size = PolygonLabelSizes.InPuzzle(LevelToPicture * LabelPlace.Room, number);
        // The box grows with the number (it is centred on its point), so large numbers keep inside it.
        var box = Vector2.Max(LabelBox, TextLabel.Measure(number, size, true) + new Vector2(4f, 0f));
        foreach (var label in new[] { _colorNumber, _colorNumberShape })
        {
            if (label == null) continue;
            label.FontSize = size;
            label.MinPixelSize = PolygonLabelSizes.ReadableFontPixels;
            label.RectTransform.SizeDelta = box;
        }
    }

    /// <summary>The box of a number label as the template makes it; a picture label's grows with a large number.</summary>
    public static readonly Vector2 LabelBox = new(60f, 30f);

    /// <summary>Local units of the picture per unit of the level frame: the 1024-unit picture over the 2048-unit frame.</summary>
    private const float LevelToPicture = 0.5f;

    private (Vector2 Centre, float Room) LabelPlace => _labelPlace ??= PolygonLabelPlace.Find(_dots);

    /// <summary>A picture polygon shows the label for its point count while it waits to be filled; it is drawn once the number reads.</summary>
    private void ShowPictureLabel()
    {
        var shown = !_fill && _displayNumbers;
        SetLabelVisible(_colorNumber, shown && _dots.Count == 3);
        SetLabelVisible(_colorNumberShape, shown && _dots.Count != 3);
    }

    public void UpdateMarkSizeInScroll()
    {
        if (_colorNumber != null) _colorNumber.MinPixelSize = 0f;
        if (_colorNumberShape != null) _colorNumberShape.MinPixelSize = 0f;
        if (PolygonLabelSizes.InScroll(_dots) is not { } size) return;
        if (_colorNumber != null) _colorNumber.FontSize = size;
        if (_colorNumberShape != null) _colorNumberShape.FontSize = size;
    }

    public void SetColorNumberScale(float scale) => ScaleText = scale;

    public void ApplyColorNumberScaleForScroll()
    {
        SetLabelScale(new Vector3(ScaleText, ScaleText, 1f));
        UpdateColorNumberPosition();
    }

    public void ApplyColorNumberScaleForPuzzle()
    {
        SetLabelScale(Vector3.One);
        UpdateColorNumberPosition();
    }

    /// <summary>Undoes the strip factor on the triangle label when a piece leaves the strip.</summary>
    public void ApplyColorNumberPositionForPuzzle()
    {
        if (_colorNumber == null) return;
        _colorNumber.RectTransform.AnchoredPosition /= CoeffPuzzleInScroll;
    }

    public void SetLightText() => SetLabelColor(Color.White);

    public void SetDarkText() => SetLabelColor(Color.Black);

    /// <summary>A point of the reference frame in local coordinates, relative to the pivot.</summary>
    public Vector2 GetCalculatedPosition(Vector2 point)
    {
        var size = RectTransform.Rect.Size;
        var x = _flipX ? _referenceSize.X - point.X : point.X;
        var y = _flipY ? _referenceSize.Y - point.Y : point.Y;
        float sx = size.X, sy = size.Y;
        if (_preserveAspect) sx = sy = MathF.Min(size.X, size.Y);
        return new Vector2(sx * x / _referenceSize.X, sy * y / _referenceSize.Y);
    }

    /// <summary>
    /// The outline width as drawn: <see cref="Thickness"/>, widened to one pixel on screen where the window is
    /// small enough to make it thinner, since a band under a pixel wide breaks up into dashes.
    /// </summary>
    public override float BandWidthFor(in Matrix3x2 world)
    {
        var pixelsPerUnit = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        return pixelsPerUnit > 0f ? MathF.Max(_thickness, MinOutlinePixels / pixelsPerUnit) : _thickness;
    }

    private const float MinOutlinePixels = 1f;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var dots = _dots;
        var n = dots.Count;
        if (!_fill)
        {
            if (n == 0) return;
            var stroke = VertexColor.Quantize(_strokeColor);
            for (var k = 0; k < n; k++)
            {
                if (_hiddenEdges?.Contains(k) == true) continue;
                // Half the band on each side of the edge, at the width the polygon is drawn with.
                OutlineBand.AddEdge(vh, GetCalculatedPosition(dots[k]), GetCalculatedPosition(dots[(k + 1) % n]), stroke);
            }
        }

        var interior = VertexColor.Quantize(_higlight && !_fill ? _highlighColor : base.Color);
        if (!_decompositionValid)
        {
            _decomposed = PolygonGeometry.Decompose(dots);
            _decompositionValid = true;
        }
        if (!_fill && !_higlight) return;

        foreach (var piece in _decomposed)
        {
            var b = vh.CurrentVertCount;
            foreach (var point in piece) vh.AddVert(GetCalculatedPosition(point), interior);
            for (var i = 0; i < piece.Count - 2; i++) vh.AddTriangle(b, b + i + 1, b + i + 2);
        }
    }

    protected override void OnDestroy()
    {
        _scaleBroadcaster?.RemoveListener(this);
        base.OnDestroy();
    }

    private void SetLabelScale(Vector3 scale)
    {
        if (_colorNumber != null) _colorNumber.RectTransform.LocalScale = scale;
        if (_colorNumberShape != null) _colorNumberShape.RectTransform.LocalScale = scale;
    }

    private void SetLabelColor(Color color)
    {
        if (_colorNumber != null) _colorNumber.Color = color;
        if (_colorNumberShape != null) _colorNumberShape.Color = color;
    }

    private static void SetLabelVisible(TextLabel? label, bool visible) => label?.SceneObject.SetActive(visible);
}
