/*
 * Keeps one dot's remaining joins and shows them through its label, sprite and lines. Setup
 * supplies the data, SetupScaler links the dot to zoom and movement, and SetupRecorder names who
 * is told of joins. During a drag OnDrag stretches the current line; OnEndDrag asks the target, if
 * there is one, through CheckConnection and either calls SetConnection, which updates both dots
 * and freezes the line, or flashes. GetLine supplies the lines, reusing hidden ones. A dot is
 * active while it has joins left, and that state gates dragging, its view and its hit image.
 */
using System.Numerics;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Events;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Rect = Quorvel.Engine.Rect;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// One dot of the dot layer: shows how many joins it still lacks, draws the lines that start at it, takes
/// distinct looks while the player drags, flashes red on a wrong join and hides once every join is made.
/// </summary>
public class DotItem : Component, IScaleListener
{
    private static readonly Vector3 _tweenScaleValue = new(0.15f, 0.15f, 0.15f);
    private static readonly Color WrongFlashColor = new(1f, 0f, 0f, 1f);
    private const float WrongFlashInSeconds = 0.15f;
    private const float WrongFlashOutSeconds = 0.35f;
    private const float SelectedScale = 1.1f;

    private Image? _selfImage;
    internal TextLabel? _textColor;
    internal Image? _dotView;
    internal Sprite? _defaultView;
    internal Sprite? _selectedView;
    internal Sprite? _potentialView;
    internal Sprite? _rightView;
    internal Sprite? _wrongView;
    internal float _dataDisplayScaleThreshold = 4f;
    internal ViewTemplate? _lineTemplate;
    internal RectTransform? _lineHolder;
    /// <summary>
    /// Holds lines that were frozen by a join or by BuildLine; hidden ones among them are taken
    /// again by GetLine.
    /// </summary>
    private readonly List<UILineRenderer> _lines = new();
    private DotRepresentation _dotRepresentation = new(null);
    internal AnimationCurve _scaleCurve = AnimationCurve.Constant(1f, 10f, 40f);
    internal AnimationCurve _lineThicknessCurve = AnimationCurve.Constant(1f, 10f, 3f);
    internal Color _defaultColor = Color.White;
    internal Color _highlightRight = Color.White;
    internal Color _highlightWrong = Color.White;
    private UILineRenderer? _currentLine;
    /// <summary>
    /// Start and end of the current line relative to the dot's centre; the start stays zero and
    /// only the end is rewritten.
    /// </summary>
    private readonly List<Vector2> _currentDots = [Vector2.Zero, Vector2.Zero];
    private IScaleBroadcaster? _fieldController;
    private bool _numberVisibility = true;
    private IDotProgressRecorder? _recorder;
    /// <summary>
    /// Remembers that the dot is a possible target, so CancelHighlightCorrect can bring the pulse
    /// back after a right or wrong look.
    /// </summary>
    private bool _highlighted;
    private Tween? _hintTween;
    private Tween? _flashTween;
    private Quorvel.Engine.Rect _screenRect;
    private Camera? _camera;

    /// <summary>Raised with this dot when its last join is made here.</summary>
    public event Action<DotItem> OnDotCompleate = delegate { };

    /// <summary>The dot's own hit image.</summary>
    public Image? Image => _selfImage ??= GetComponent<Image>();

    public bool Active => _dotRepresentation.Connections is { Count: > 0 };

    public int Id => _dotRepresentation.Id;

    public DotRepresentation DotRepresentation => _dotRepresentation;

    public IReadOnlyList<UILineRenderer> Lines => _lines;

    public UILineRenderer? CurrentLine => _currentLine;

    public bool Highlighted => _highlighted;

    public bool NumberVisibility => _numberVisibility;

    public TextLabel? Label => _textColor;

    public Image? DotView => _dotView;

    public IDotProgressRecorder? Recorder { get => _recorder; set => _recorder = value; }

    public void Setup(DotRepresentation? dotRepresentation)
    {
        _dotRepresentation = new DotRepresentation(dotRepresentation);
        SetLabelCount();
        // Later visibility checks use this size and camera until Setup runs again.
        _screenRect = new Quorvel.Engine.Rect(0, 0, Screen.Width, Screen.Height);
        _camera = Camera.Main;
    }

    public void SetupScaler(IScaleBroadcaster? fieldController)
    {
        _fieldController = fieldController;
        // OnDestroy withdraws this registration, otherwise the broadcaster would go on calling a
        // destroyed dot.
        fieldController?.AddListener(this);
        RectTransform.Pivot = new Vector2(0.5f, 0.5f);
    }

    public void SetupRecorder(IDotProgressRecorder? dotProgressRecorder) => _recorder = dotProgressRecorder;

    public IReadOnlyList<int> GetConnectionIndexes() => _dotRepresentation.Connections;

    public void HighlightSelect()
    {
        StopPulse();
        SetLook(_selectedView, _defaultColor);
        _currentLine?.CancelHighlight();
        SetDotScale(SelectedScale);
    }

    /// <summary>The look of a possible target: a pulsing dot.</summary>
    public void HighlightTip()
    {
        StopPulse();
        SetLook(_potentialView, _highlightRight);
        // Loops without end, so each change of look stops it through StopPulse first.
        if (_dotView != null)
            _hintTween = _dotView.RectTransform.PunchScale(_tweenScaleValue, 1f, vibrato: 0, elasticity: 1f)
                .SetEase(Ease.Linear)
                .SetLoops(-1);
        _highlighted = true;
    }

    public void HighlightRight(bool right)
    {
        StopPulse();
        SetLook(right ? _rightView : _wrongView, right ? _highlightRight : _highlightWrong);
        _currentLine?.HighlightTip(right);
        // Resets whatever scale the stopped pulse or the selected look left behind.
        SetDotScale(1f);
    }

    public void CancelHighlight()
    {
        StopPulse();
        SetLook(_defaultView, _defaultColor);
        _currentLine?.CancelHighlight();
        SetDotScale(1f);
        _highlighted = false;
    }

    public void CancelHighlightCorrect()
    {
        if (_highlighted) HighlightTip();
        else CancelHighlight();
    }

    /// <summary>Stretches the current line from the dot's centre to the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!Active) return;
        var line = GetLine();
        var holder = _lineHolder ?? RectTransform;
        // A pointer that cannot be mapped into the holder leaves the end where it was.
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(holder, eventData.Position, Camera.Main, out var local))
            _currentDots[1] = local;
        line.SetDots(_currentDots, freeze: false);
    }

    /// <summary>Ends a drag that began on this dot, joining it to <paramref name="dotItem"/> when that is allowed.</summary>
    public void OnEndDrag(DotItem? dotItem)
    {
        if (!Active) return;
        // The line is first collapsed to nothing, which is how it stays after a miss or a wrong
        // join; SetConnection then gives it its real end.
        _currentDots[1] = Vector2.Zero;
        _currentLine?.SetDots(_currentDots, freeze: false);
        if (dotItem == null) return;
        // The target decides, since its own list must still hold this dot's id. On refusal both
        // dots flash: the target inside CheckConnection and this one here.
        if (dotItem.CheckConnection(Id)) SetConnection(dotItem);
        else StartAnimationWrongConnect();
    }

    /// <summary>Whether <paramref name="id"/> still has to be joined to this dot; flashes this dot when not.</summary>
    public bool CheckConnection(int id)
    {
        if (_dotRepresentation.Connections.Contains(id)) return true;
        StartAnimationWrongConnect();
        return false;
    }

    public void SetConnection(DotItem dotItem)
    {
        // Each dot removes the other's id, so both counts fall together.
        Connect(dotItem.Id);
        dotItem.Connect(Id);
        _recorder?.Record(Id, dotItem.Id);
        // Anchored positions are subtracted, so both dots must share a holder and anchors: from
        // (40, -30) to (100, -50) the end is (60, -20).
        _currentDots[1] = dotItem.RectTransform.AnchoredPosition - RectTransform.AnchoredPosition;
        var line = _currentLine ?? GetLine();
        line.SetDots(_currentDots, freeze: true);
        // The line may be a hidden one that GetLine took from the list, hence the check against a
        // second entry.
        if (!_lines.Contains(line)) _lines.Add(line);
        // Giving up the line makes the next drag fetch another one instead of moving the frozen
        // line.
        _currentLine = null;
        if (!Active) OnDotCompleate(this);
    }

    public void Connect(int id)
    {
        _dotRepresentation.Connections.Remove(id);
        SetLabelCount();
        SetViewActivity(Active);
        // A dot without joins left stops taking pointer hits.
        if (Image is { } hit) hit.RaycastTarget = Active;
    }

    public void StartAnimationWrongConnect()
    {
        if (_dotView == null) return;
        var view = _dotView;
        _flashTween?.Kill();
        // The field follows whichever phase runs, the 0.15 s to red or the 0.35 s back to white,
        // so a new flash can kill either.
        _flashTween = view.TweenColor(WrongFlashColor, WrongFlashInSeconds)
            .OnComplete(() => _flashTween = view.TweenColor(Color.White, WrongFlashOutSeconds));
    }

    public void SetViewActivity(bool active)
    {
        _dotView?.SceneObject.SetActive(active);
        // The count also needs the zoom to be at or above the threshold.
        _textColor?.SceneObject.SetActive(active && _numberVisibility);
    }

    /// <summary>The line that follows the finger: the current one, a deactivated one, or a new one.</summary>
    public UILineRenderer GetLine()
    {
        if (_currentLine == null)
        {
            // A hidden line is preferred to a new one; destroyed ones are passed over.
            foreach (var line in _lines)
                if (!line.SceneObject.ActiveSelf && line.SceneObject.IsAlive) { _currentLine = line; break; }
        }
        if (_currentLine == null)
        {
            var template = _lineTemplate ?? throw new InvalidOperationException($"Dot {Id} has no line template");
            var holder = _lineHolder ?? RectTransform;
            var root = template.Instantiate(holder);
            var line = root.GetComponent<UILineRenderer>() ?? root.GetComponentInChildren<UILineRenderer>(true)
                ?? throw new InvalidOperationException($"The line template '{template.Key}' has no line graphic");
            // OnScaleChange reaches only lines that exist already, so a new one takes the
            // thickness for the present zoom, or for 1 without a broadcaster.
            line.Thickness = _lineThicknessCurve.Evaluate(_fieldController?.Scale ?? 1f);
            line.RectTransform.AnchoredPosition = Vector2.Zero;
            line.RectTransform.LocalScale = Vector3.One;
            _currentLine = line;
        }
        if (!_currentLine.SceneObject.ActiveSelf) _currentLine.SceneObject.SetActive(true);
        return _currentLine;
    }

    /// <summary>Draws a finished line from this dot to <paramref name="position"/> (in the dots' holder).</summary>
    public void BuildLine(Vector2 position)
    {
        // Only draws: the joins left and the recorder are untouched, unlike in SetConnection.
        var line = GetLine();
        line.SceneObject.SetActive(true);
        var end = position - RectTransform.AnchoredPosition;
        line.SetDots([Vector2.Zero, end], freeze: true);
        if (!_lines.Contains(line)) _lines.Add(line);
        _currentLine = null;
    }

    public void EnableLine()
    {
        var line = GetLine();
        if (line.Lenght < 1f)
        {
            // Both references go before the object is destroyed, so the GetLine call below cannot
            // return the same line.
            _lines.Remove(line);
            _currentLine = null;
            line.SceneObject.Destroy();
            line = GetLine();
        }
        line.SceneObject.SetActive(true);
    }

    public void DisableLines()
    {
        // Hidden rather than destroyed, so GetLine can use them again.
        foreach (var line in _lines) line.SceneObject.SetActive(false);
        _currentLine?.SceneObject.SetActive(false);
    }

    public void OnScaleChange(float scale)
    {
        // With the default threshold of 4, zoom 3.9 hides the count and 4 shows it.
        _numberVisibility = scale >= _dataDisplayScaleThreshold;
        _textColor?.SceneObject.SetActive(_numberVisibility && Active);
        var size = _scaleCurve.Evaluate(scale);
        RectTransform.SizeDelta = new Vector2(size, size);
        var thickness = _lineThicknessCurve.Evaluate(scale);
        if (_currentLine != null) _currentLine.Thickness = thickness;
        foreach (var line in _lines) line.Thickness = thickness;
        // Zooming can move dots across the screen's edge, so visibility is checked again at the
        // end.
        TrySetDotStateByScreenVisibility();
    }

    public void OnMove() => TrySetDotStateByScreenVisibility();

    /// <summary>Hides the view of an active dot whose centre is off the screen captured at set-up.</summary>
    public void TrySetDotStateByScreenVisibility()
    {
        // A finished dot was hidden by Connect and must not be shown again when it comes on
        // screen.
        if (!Active || _dotView == null) return;
        var screenPoint = RectTransformUtility.WorldToScreenPoint(_camera, RectTransform.Position);
        var visible = _screenRect.Contains(screenPoint);
        if (_dotView.SceneObject.ActiveSelf != visible) _dotView.SceneObject.SetActive(visible);
    }

    protected override void OnDestroy()
    {
        StopPulse();
        _fieldController?.RemoveListener(this);
    }

    private void StopPulse()
    {
        if (_hintTween != null)
        {
            _hintTween.Kill();
            _hintTween = null;
        }
    }

    private void SetLook(Sprite? sprite, Color labelColor)
    {
        // A sprite that is not set leaves the present one in place.
        if (_dotView != null && sprite != null) _dotView.Sprite = sprite;
        if (_textColor != null) _textColor.Color = labelColor;
    }

    private void SetDotScale(float scale)
    {
        if (_dotView != null) _dotView.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void SetLabelCount()
    {
        if (_textColor != null)
            _textColor.Text = _dotRepresentation.ConnectionCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
