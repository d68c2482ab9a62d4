/*
 * Draws and fades one yes/no popup, and passes its button taps on as events without deciding what
 * they mean. Show and Hide each go through Restart, which cancels the fade still running before a
 * new one begins, so the two can interrupt each other. GenericPopupController calls these methods
 * and listens to the events. Hiding switches off the canvas child only, not the object that
 * carries this component.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Common.Popups;

/// <summary>A yes/no popup with a description and a close button that fades in and out; one fade at a time.</summary>
public sealed class GenericPopup : Component
{
    public float showTime = 0.3f;
    public float hideTime = 0.2f;

    private readonly SceneObject _canvas;
    private readonly CanvasGroup _group;
    private readonly Button _closeButton;
    private readonly Button _yesButton;
    private readonly Button _noButton;
    private readonly TextLabel _descriptionText;
    private CancellationTokenSource? _animation;

    /// <param name="canvas">The drawn part of the popup, switched off while it is hidden.</param>
    public GenericPopup(SceneObject canvas, CanvasGroup group, Button closeButton, Button yesButton, Button noButton, TextLabel descriptionText)
    {
        _canvas = canvas;
        _group = group;
        _closeButton = closeButton;
        _yesButton = yesButton;
        _noButton = noButton;
        _descriptionText = descriptionText;
    }

    public event Action CloseButtonClick = delegate { };

    public event Action YesButtonClick = delegate { };

    public event Action NoButtonClick = delegate { };

    /// <summary>
    /// Stays true through the fade-out, because Hide changes both values only once its fade has
    /// finished.
    /// </summary>
    public bool IsShown => _canvas.ActiveSelf && _group.BlocksRaycasts;

    public string DescriptionText => _descriptionText.Text;

    protected override void Awake()
    {
        _closeButton.OnClick.AddListener(() => CloseButtonClick());
        _yesButton.OnClick.AddListener(() => YesButtonClick());
        _noButton.OnClick.AddListener(() => NoButtonClick());
    }

    public async Task Show(CancellationToken cancellationToken)
    {
        var token = Restart(cancellationToken);
        _canvas.SetActive(true);
        // Input is blocked from the first frame of the fade-in, not from its end.
        _group.BlocksRaycasts = true;
        _group.Alpha = 0f;
        await Fade(1f, showTime, token);
    }

    public async Task Hide(CancellationToken cancellationToken)
    {
        var token = Restart(cancellationToken);
        _group.Alpha = 1f;
        try
        {
            await Fade(0f, hideTime, token);
        }
        catch (OperationCanceledException)
        {
            // A cancelled fade must not reach the lines below: when a new Show has interrupted
            // this Hide, they would switch off the canvas it has just turned on.
            return;
        }
        _group.BlocksRaycasts = false;
        _canvas.SetActive(false);
    }

    /// <summary>
    /// Hides at once, with no fade; the controller uses it right after loading, before the popup is
    /// first shown.
    /// </summary>
    public void ForceHide()
    {
        _group.BlocksRaycasts = false;
        _canvas.SetActive(false);
        _group.Alpha = 0f;
    }

    public void SetDescriptionText(string text) => _descriptionText.Text = text;

    protected override void OnDestroy() => Release();

    private CancellationToken Restart(CancellationToken cancellationToken)
    {
        Release();
        // Linked, so the fade stops on the caller's token as well as on the next Restart or on
        // destruction.
        _animation = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        return _animation.Token;
    }

    private void Release()
    {
        if (_animation == null) return;
        _animation.Cancel();
        _animation.Dispose();
        // Cleared so that a second Release does nothing instead of cancelling a disposed source.
        _animation = null;
    }

    private Task Fade(float alpha, float duration, CancellationToken token) =>
        _group.TweenAlpha(alpha, duration).SetLink(SceneObject).AwaitCompletion(token, TweenCancelMode.StopInPlace);
}
