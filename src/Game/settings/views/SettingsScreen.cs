using Quorvel.Engine;
using Quorvel.Engine.Events;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Common.Settings.Views;

/// <summary>
/// What every settings panel and the background share: an optional back and close button, and a fade in
/// and out of the panel (one fade at a time; a newer fade stops the running one where it is).
/// While a panel with a back or close button is enabled, the back key does what the close button does,
/// or the back button where there is no close button.
/// The panel's canvas is switched off by its own group at opacity 0: nothing under it is drawn, while its
/// objects stay active, so layout keeps working on a hidden panel.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const float ShowTime = 0.2f;
    public const float HideTime = 0.2f;

    private readonly Button? _backButton;
    private readonly Button? _closeButton;
    private readonly CanvasGroup _canvas;
    private readonly CanvasGroup _group;
    private CancellationTokenSource? _fade;
    private IDisposable? _back;

    /// <param name="canvas">The group of the drawn part of the panel, switched off while it is hidden.</param>
    public SettingsScreen(Button? backButton, Button? closeButton, CanvasGroup canvas, CanvasGroup group)
    {
        _backButton = backButton;
        _closeButton = closeButton;
        _canvas = canvas;
        _group = group;
    }

    public event Action BackButtonClick = delegate { };

    public event Action CloseButtonClick = delegate { };

    public bool IsShown => _canvas.Alpha > 0f && _group.BlocksRaycasts;

    public float Alpha => _group.Alpha;

    protected override void Awake()
    {
        _backButton?.OnClick.AddListener(() => BackButtonClick());
        _closeButton?.OnClick.AddListener(() => CloseButtonClick());
        _group.Alpha = 0f;
    }

    public async Task Enable(CancellationToken cancellationToken)
    {
        var token = Restart(cancellationToken);
        _group.BlocksRaycasts = true;
        SetCanvas(true);
        PushBack();
        _group.Alpha = 0f;
        await Fade(1f, ShowTime, token);
    }

    public async Task Disable(CancellationToken cancellationToken)
    {
        var token = Restart(cancellationToken);
        PopBack();
        _group.Alpha = 1f;
        try
        {
            await Fade(0f, HideTime, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _group.BlocksRaycasts = false;
        SetCanvas(false);
    }

    public void ForceDisable()
    {
        Release();
        PopBack();
        _group.Alpha = 0f;
        _group.BlocksRaycasts = false;
        SetCanvas(false);
    }

    protected override void OnDestroy()
    {
        Release();
        PopBack();
    }

    private void SetCanvas(bool on) => _canvas.Alpha = on ? 1f : 0f;

    private void PushBack()
    {
        if (_back != null) return;
        var control = _closeButton ?? _backButton;
        if (control != null && GameEngine.Current != null)
            _back = BackNavigation.Current.Push(() => control.OnClick.Invoke());
    }

    private void PopBack()
    {
        _back?.Dispose();
        _back = null;
    }

    private CancellationToken Restart(CancellationToken cancellationToken)
    {
        Release();
        _fade = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        return _fade.Token;
    }

    private void Release()
    {
        if (_fade == null) return;
        _fade.Cancel();
        _fade.Dispose();
        _fade = null;
    }

    private Task Fade(float alpha, float duration, CancellationToken token) =>
        _group.TweenAlpha(alpha, duration).SetLink(SceneObject).AwaitCompletion(token, TweenCancelMode.StopInPlace);
}
