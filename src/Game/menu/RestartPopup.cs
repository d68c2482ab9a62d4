using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// The first step of restarting a finished level: a sheet that slides up from the bottom with the finished
/// picture, a restart button and a back button. Anchored position (0, 0) is its hidden place below the screen.
/// The popup stays open under the approve popup when restart is tapped. It holds the picture only while it shows it.
/// </summary>
public sealed class RestartPopup : RestartStepPopup
{
    public const float PopupOffset = 50;

    private readonly Image _levelImage;
    private Action? _releasePicture;

    public RestartPopup(CanvasGroup group, RectTransform popup, Image levelImage, Button backButton, Button restartButton)
        : base(group, popup, backButton, restartButton)
    {
        _levelImage = levelImage;
        BackButton = backButton;
    }

    public Button BackButton { get; }

    public Sprite? LevelImage => _levelImage.Sprite;

    /// <param name="releasePicture">gives the picture back once the popup no longer shows it: closed, or destroyed with the menu</param>
    public async Task Show(Sprite? levelImage, int levelNumber, Action? releasePicture = null)
    {
        LetGoOfPicture();
        _levelImage.Sprite = levelImage;
        _releasePicture = releasePicture;
        if (SceneObject.IsDestroyed)
        {
            LetGoOfPicture();
            return;
        }
        await Open(levelNumber);
    }

    protected override void Hide()
    {
        base.Hide();
        LetGoOfPicture();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LetGoOfPicture();
    }

    private void LetGoOfPicture()
    {
        _levelImage.Sprite = null;
        var release = _releasePicture;
        _releasePicture = null;
        release?.Invoke();
    }

    protected override Task AnimatePanel(bool shown) =>
        Popup.TweenAnchoredPosition(shown ? new Vector2(0, Popup.Rect.Height + PopupOffset) : Vector2.Zero, Duration)
            .SetLink(SceneObject).AwaitCompletion();

    protected override void PlaceHidden() => Popup.AnchoredPosition = Vector2.Zero;
}
