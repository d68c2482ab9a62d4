using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// One step of restarting a finished level: a panel with a close and a restart button that animates in, wires its
/// buttons (and the back key) only once shown, and drops every subscriber when it closes.
/// </summary>
public abstract class RestartStepPopup : Component
{
    protected const float Duration = 0.5f;

    private readonly Button _closeButton;
    private IDisposable? _back;

    protected RestartStepPopup(CanvasGroup group, RectTransform popup, Button closeButton, Button restartButton)
    {
        Group = group;
        Popup = popup;
        _closeButton = closeButton;
        RestartButton = restartButton;
    }

    public event Action<int> OnRestartButtonClick = delegate { };

    public bool IsShown => Popup.SceneObject.ActiveSelf && Group.BlocksRaycasts;

    /// <summary>Shown with its buttons wired: the opening animation is over.</summary>
    public bool IsReady { get; private set; }

    public Button RestartButton { get; }

    public int LevelNumber { get; private set; }

    protected CanvasGroup Group { get; }

    protected RectTransform Popup { get; }

    public virtual void OnRestartClick() => OnRestartButtonClick(LevelNumber);

    public void ClosePopup() => Close().Forget();

    public async Task Close()
    {
        OnRestartButtonClick = delegate { };
        RemoveListeners();
        await Task.WhenAll(FadeTo(0f), AnimatePanel(shown: false));
        Hide();
    }

    protected override void Awake()
    {
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
        PlaceHidden();
        Popup.SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => ReleaseBack();

    protected async Task Open(int levelNumber)
    {
        LevelNumber = levelNumber;
        RemoveListeners();
        Group.BlocksRaycasts = true;
        Popup.SceneObject.SetActive(true);
        await Task.WhenAll(FadeTo(1f), AnimatePanel(shown: true));
        _closeButton.OnClick.AddListener(ClosePopup);
        RestartButton.OnClick.AddListener(OnRestartClick);
        _back ??= GameEngine.Current?.Back.Push(ClosePopup);
        IsReady = true;
    }

    /// <summary>Moves or scales the panel to its shown or hidden place over <see cref="Duration"/>.</summary>
    protected abstract Task AnimatePanel(bool shown);

    /// <summary>Puts the panel at its hidden place at once.</summary>
    protected abstract void PlaceHidden();

    /// <summary>The last step of a close: stops catching pointer hits and hides the panel.</summary>
    protected virtual void Hide()
    {
        Group.BlocksRaycasts = false;
        Popup.SceneObject.SetActive(false);
    }

    private Task FadeTo(float alpha) => Group.TweenAlpha(alpha, Duration).SetLink(SceneObject).AwaitCompletion();

    private void RemoveListeners()
    {
        IsReady = false;
        _closeButton.OnClick.RemoveAllListeners();
        RestartButton.OnClick.RemoveAllListeners();
        ReleaseBack();
    }

    private void ReleaseBack()
    {
        _back?.Dispose();
        _back = null;
    }
}
