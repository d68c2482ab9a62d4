using Quorvel.Analytics.Implementations;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Tutorial;

/// <summary>
/// A tutorial step view: runs its demonstration until the player presses continue (or the back key), or the
/// view is switched off. Each time it is enabled it gets a fresh stop signal.
/// </summary>
public abstract class TutorialStep : Component, IDisposable
{
    internal Button? _continueButton;
    private CancellationTokenSource? _stop;
    private IDisposable? _backHandle;

    public Button? ContinueButton => _continueButton;

    public TutorialAnalytics? Analytics { get; private set; }

    /// <summary>Whether the current run has been asked to stop (true before the view was first enabled).</summary>
    public bool IsStopRequested => _stop?.IsCancellationRequested ?? true;

    /// <summary>The stop signal of the current run.</summary>
    protected CancellationToken StopSignal => _stop?.Token ?? new CancellationToken(canceled: true);

    /// <summary>Plays the demonstration until the stop signal; completes after the pass in which it came.</summary>
    public abstract Task RunTutorial();

    /// <summary>Whether the back key stops the step while it shows.</summary>
    protected virtual bool TakesBackKey => true;

    public void InitTutorialAnalytics(TutorialAnalytics analytics) => Analytics = analytics;

    public void CompleateStep() => _stop?.Cancel();

    protected override void OnEnable()
    {
        if (_continueButton != null)
        {
            _continueButton.OnClick.RemoveAllListeners();
            _continueButton.OnClick.AddListener(CompleateStep);
        }
        _stop?.Dispose();
        _stop = new CancellationTokenSource();
        if (TakesBackKey) _backHandle = GameEngine.Current?.Back.Push(CompleateStep);
    }

    protected override void OnDisable()
    {
        CompleateStep();
        _backHandle?.Dispose();
        _backHandle = null;
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose()
    {
        _stop?.Dispose();
        _stop = null;
    }
}
