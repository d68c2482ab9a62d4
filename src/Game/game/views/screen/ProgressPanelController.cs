/*
 * Shows which step a level is in by tinting a line and a dot, and passes clicks on the skip button
 * on as OnSkip. The owner calls StartDotStep, then StartPolygonStep; SetSkipButtonActive decides
 * whether the dot step offers skipping.
 */
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.CoreGame;

/// <summary>The progress marks of a level (dot step, then polygon step) and the skip button of the dot step.</summary>
public sealed class ProgressPanelController : Component
{
    internal Image? _progressLine;
    internal Image? _progressDot;
    internal Color _defaultColor = new(0.78f, 0.80f, 0.85f, 1f);
    internal Color _activeColor = new(0.24f, 0.48f, 0.97f, 1f);
    internal Button? _skipButton;
    private bool _skipButtonAvailable;

    public event Action OnSkip = delegate { };

    public bool SkipButtonAvailable => _skipButtonAvailable;

    public Button? SkipButton => _skipButton;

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
