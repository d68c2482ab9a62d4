using Quorvel.Core.Bootstrap;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Loading;

/// <summary>
/// The cover of the start scene, on screen from launch until the first menu or level is shown. When start-up
/// fails it shows a short message with a retry button. While a start-up step waits long for the server it says so,
/// with the seconds, above a "Play offline" button.
/// </summary>
public sealed class Preloader : Component
{
    private readonly CanvasGroup _group;
    private readonly SceneObject _retryPanel;
    private readonly TextLabel _retryMessage;
    private readonly Button _retryButton;
    private readonly TextLabel? _status;
    private readonly SceneObject? _waitingPanel;
    private readonly TextLabel? _waitingText;
    private readonly Button? _playOfflineButton;

    public Preloader(CanvasGroup group, SceneObject retryPanel, TextLabel retryMessage, Button retryButton, TextLabel? status = null,
        float hideTime = 0.5f, SceneObject? waitingPanel = null, TextLabel? waitingText = null, Button? playOfflineButton = null)
    {
        _waitingPanel = waitingPanel;
        _waitingText = waitingText;
        _playOfflineButton = playOfflineButton;
        _group = group;
        _retryPanel = retryPanel;
        _retryMessage = retryMessage;
        _retryButton = retryButton;
        _status = status;
        HideTime = hideTime;
    }

    public float HideTime { get; }

    public bool IsRetryShown => _retryPanel.ActiveInHierarchy;

    public string RetryMessage => _retryMessage.Text;

    public Button RetryButton => _retryButton;

    public string Status => _status?.Text ?? "";

    public bool IsWaitingShown => _waitingPanel?.ActiveInHierarchy ?? false;

    public string WaitingText => _waitingText?.Text ?? "";

    public Button? PlayOfflineButton => _playOfflineButton;

    /// <summary>Shows (or updates) what start-up waits for, with a "Play offline" button that calls <paramref name="playOffline"/>.</summary>
    public void ShowWaiting(string text, Action playOffline)
    {
        if (_waitingPanel == null) return;
        if (_waitingText != null) _waitingText.Text = text;
        if (_playOfflineButton != null)
        {
            _playOfflineButton.OnClick.RemoveAllListeners();
            _playOfflineButton.OnClick.AddListener(() => playOffline());
        }
        _waitingPanel.SetActive(true);
    }

    public void HideWaiting()
    {
        _playOfflineButton?.OnClick.RemoveAllListeners();
        _waitingPanel?.SetActive(false);
    }

    /// <summary>A line under the title saying where start-up stands.</summary>
    public void ShowStatus(string text)
    {
        if (_status != null) _status.Text = text;
    }

    /// <summary>Fades out linearly, then switches the preloader off; returns at once.</summary>
    public void HideLoader()
    {
        _group.TweenAlpha(0f, HideTime).SetEase(Ease.Linear).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Shows <paramref name="message"/> with a retry button and completes when it is pressed.</summary>
    public async Task WaitForRetry(string message, CancellationToken cancellationToken)
    {
        var pressed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _retryMessage.Text = message;
        _retryButton.OnClick.RemoveAllListeners();
        _retryButton.OnClick.AddListener(() => pressed.TrySetResult());
        _retryButton.SceneObject.SetActive(true);
        _retryPanel.SetActive(true);
        try
        {
            await pressed.Task.WaitAsync(cancellationToken);
        }
        finally
        {
            _retryButton.OnClick.RemoveAllListeners();
            _retryPanel.SetActive(false);
        }
    }

    /// <summary>Shows a message that start-up cannot go on, without a way to retry.</summary>
    public void ShowError(string message)
    {
        _retryMessage.Text = message;
        _retryButton.OnClick.RemoveAllListeners();
        _retryButton.SceneObject.SetActive(false);
        _retryPanel.SetActive(true);
    }

    protected override void Awake()
    {
        _retryPanel.SetActive(false);
        _waitingPanel?.SetActive(false);
    }
}
