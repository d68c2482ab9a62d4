using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>The second step of restarting a finished level: a card that grows in and asks to confirm or cancel.</summary>
public sealed class ApprovePopup : Component
{
    private const float Duration = 0.5f;

    private readonly CanvasGroup _group;
    private readonly RectTransform _popup;
    private readonly Button _cancelButton;
    private readonly Button _restartButton;
    private int _levelNumber;
    private ILogger? _logger;
    private IDisposable? _back;

    public ApprovePopup(CanvasGroup group, RectTransform popup, Button cancelButton, Button restartButton)
    {
        _group = group;
        _popup = popup;
        _cancelButton = cancelButton;
        _restartButton = restartButton;
    }

    public event Action<int> OnRestartButtonClick = delegate { };

    public bool IsShown => _popup.SceneObject.ActiveSelf && _group.BlocksRaycasts;

    /// <summary>Shown with its buttons wired: the opening animation is over.</summary>
    public bool IsReady { get; private set; }

    public Button CancelButton => _cancelButton;

    public Button RestartButton => _restartButton;

    public void SetupLogger(ILogger logger) => _logger = logger;

    protected override void Awake()
    {
        _group.Alpha = 0f;
        _group.BlocksRaycasts = false;
        _popup.LocalScale = Vector3.Zero;
        _popup.SceneObject.SetActive(false);
    }

    public async Task Show(int levelNumber)
    {
        _levelNumber = levelNumber;
        RemoveListeners();
        _group.BlocksRaycasts = true;
        _popup.SceneObject.SetActive(true);
        await Task.WhenAll(
            _group.TweenAlpha(1f, Duration).SetLink(SceneObject).AwaitCompletion(),
            _popup.TweenScale(Vector3.One, Duration).SetLink(SceneObject).AwaitCompletion());
        _cancelButton.OnClick.AddListener(ClosePopup);
        _restartButton.OnClick.AddListener(OnRestartClick);
        _back ??= GameEngine.Current?.Back.Push(ClosePopup);
        IsReady = true;
    }

    public void OnRestartClick()
    {
        OnRestartButtonClick(_levelNumber);
        Close().Forget();
    }

    public void ClosePopup() => Close().Forget();

    public async Task Close()
    {
        OnRestartButtonClick = delegate { };
        RemoveListeners();
        await Task.WhenAll(
            _group.TweenAlpha(0f, Duration).SetLink(SceneObject).AwaitCompletion(),
            _popup.TweenScale(Vector3.Zero, Duration).SetLink(SceneObject).AwaitCompletion());
        try
        {
            _group.BlocksRaycasts = false;
            _popup.SceneObject.SetActive(false);
        }
        catch (Exception e)
        {
            _logger?.LogWarning("{0}", e.Message);
        }
    }

    protected override void OnDestroy() => ReleaseBack();

    private void RemoveListeners()
    {
        IsReady = false;
        _cancelButton.OnClick.RemoveAllListeners();
        _restartButton.OnClick.RemoveAllListeners();
        ReleaseBack();
    }

    private void ReleaseBack()
    {
        _back?.Dispose();
        _back = null;
    }
}
