using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Events;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// The first step of restarting a finished level: a sheet that slides up from the bottom with the finished
/// picture, a restart button and a back button. Anchored position (0, 0) is its hidden place below the screen.
/// </summary>
public sealed class RestartPopup : Component
{
    public const float PopupOffset = 50;
    private const float Duration = 0.5f;

    private readonly CanvasGroup _group;
    private readonly RectTransform _popup;
    private readonly Image _levelImage;
    private readonly Button _backButton;
    private readonly Button _restartButton;
    private int _levelNumber;
    private IDisposable? _back;

    public RestartPopup(CanvasGroup group, RectTransform popup, Image levelImage, Button backButton, Button restartButton)
    {
        _group = group;
        _popup = popup;
        _levelImage = levelImage;
        _backButton = backButton;
        _restartButton = restartButton;
    }

    public event Action<int> OnRestartButtonClick = delegate { };

    public bool IsShown => _popup.SceneObject.ActiveSelf && _group.BlocksRaycasts;

    /// <summary>Shown with its buttons wired: the opening animation is over.</summary>
    public bool IsReady { get; private set; }

    public Button BackButton => _backButton;

    public Button RestartButton => _restartButton;

    public Sprite? LevelImage => _levelImage.Sprite;

    public int LevelNumber => _levelNumber;

    protected override void Awake() => HideAtOnce();

    public async Task Show(Sprite? levelImage, int levelNumber)
    {
        _levelImage.Sprite = levelImage;
        _levelNumber = levelNumber;
        RemoveListeners();
        _group.BlocksRaycasts = true;
        _popup.SceneObject.SetActive(true);
        await Task.WhenAll(
            _group.TweenAlpha(1f, Duration).SetLink(SceneObject).AwaitCompletion(),
            _popup.TweenAnchoredPosition(new Vector2(0, _popup.Rect.Height + PopupOffset), Duration).SetLink(SceneObject).AwaitCompletion());
        _backButton.OnClick.AddListener(ClosePopup);
        _restartButton.OnClick.AddListener(OnRestartClick);
        _back ??= GameEngine.Current?.Back.Push(ClosePopup);
        IsReady = true;
    }

    /// <summary>Asks for the restart; the popup stays open under the approve popup.</summary>
    public void OnRestartClick() => OnRestartButtonClick(_levelNumber);

    public void ClosePopup() => Close().Forget();

    public async Task Close()
    {
        OnRestartButtonClick = delegate { };
        RemoveListeners();
        await Task.WhenAll(
            _group.TweenAlpha(0f, Duration).SetLink(SceneObject).AwaitCompletion(),
            _popup.TweenAnchoredPosition(Vector2.Zero, Duration).SetLink(SceneObject).AwaitCompletion());
        _group.BlocksRaycasts = false;
        _popup.SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => ReleaseBack();

    private void RemoveListeners()
    {
        IsReady = false;
        _backButton.OnClick.RemoveAllListeners();
        _restartButton.OnClick.RemoveAllListeners();
        ReleaseBack();
    }

    private void ReleaseBack()
    {
        _back?.Dispose();
        _back = null;
    }

    private void HideAtOnce()
    {
        _group.Alpha = 0f;
        _group.BlocksRaycasts = false;
        _popup.AnchoredPosition = Vector2.Zero;
        _popup.SceneObject.SetActive(false);
    }
}
