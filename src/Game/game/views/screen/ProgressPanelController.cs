using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Localization;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.CoreGame;

/// <summary>
/// The progress marks of a level (dot step, then polygon step), the skip button of the dot step, and the pieces
/// left: a bar that fills as pieces are placed, with the count written over it.
/// </summary>
public sealed class ProgressPanelController : Component
{
    internal Image? _progressLine;
    internal Image? _progressDot;
    internal Color _defaultColor = new(0.78f, 0.80f, 0.85f, 1f);
    internal Color _activeColor = new(0.24f, 0.48f, 0.97f, 1f);
    internal Button? _skipButton;
    /// <summary>The bar's full length; <see cref="_progressLine"/> is its filled part, anchored at its left end.</summary>
    internal RectTransform? _progressTrack;
    internal TextLabel? _piecesLeftText;
    private bool _skipButtonAvailable;

    public const string Table = "Game";

    public event Action OnSkip = delegate { };

    public bool SkipButtonAvailable => _skipButtonAvailable;

    public Button? SkipButton => _skipButton;

    public int PiecesLeft { get; private set; }

    public int PiecesTotal { get; private set; }

    public string PiecesLeftText => _piecesLeftText?.Text ?? "";

    /// <summary>The filled share of the bar, 0 to 1.</summary>
    public float Filled => PiecesTotal > 0 ? (PiecesTotal - PiecesLeft) / (float)PiecesTotal : 0f;

    public void SetPiecesLeft(int left, int total)
    {
        PiecesTotal = Math.Max(total, 0);
        PiecesLeft = Math.Clamp(left, 0, PiecesTotal);
        if (_piecesLeftText != null)
            _piecesLeftText.Text = PiecesLeft switch
            {
                0 => StringTables.Get(Table, "PiecesDone"),
                1 => StringTables.Get(Table, "PieceLeft"),
                _ => StringTables.Format(Table, "PiecesLeft", PiecesLeft),
            };
        if (_progressLine != null && _progressTrack != null)
        {
            var track = _progressTrack.Rect.Size;
            // An empty bar still shows a round dot at its start, so it reads as a bar that will fill.
            var width = MathF.Max(track.Y, track.X * Filled);
            _progressLine.RectTransform.SizeDelta = new Vector2(width, track.Y);
        }
    }

    public void SetSkipButtonActive(bool value)
    {
        _skipButtonAvailable = value;
        _skipButton?.SceneObject.SetActive(value);
    }

    public void StartDotStep()
    {
        Tint(_defaultColor);
        // The polygon step hides the button without clearing the flag, so a later dot step shows
        // it again if it was available.
        _skipButton?.SceneObject.SetActive(_skipButtonAvailable);
    }

    public void StartPolygonStep()
    {
        Tint(_activeColor);
        _skipButton?.SceneObject.SetActive(false);
        // Drops all subscribers, so OnSkip must be subscribed again for another dot step. The
        // empty delegate keeps RaiseSkip free of null checks.
        OnSkip = delegate { };
    }

    protected override void OnEnable() => _skipButton?.OnClick.AddListener(RaiseSkip);

    protected override void OnDisable() => _skipButton?.OnClick.RemoveAllListeners();

    private void RaiseSkip() => OnSkip();

    private void Tint(Color color)
    {
        if (_progressLine != null) _progressLine.Color = color;
        if (_progressDot != null) _progressDot.Color = color;
    }
}
