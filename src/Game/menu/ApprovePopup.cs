/*
 * Gives a restart confirmation card its scale animation and click handling, while opening goes
 * through the inherited Open. Scale zero is the hidden pose, shared by PlaceHidden and the end of
 * the closing tween.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>The second step of restarting a finished level: a card that grows in and asks to confirm or cancel.</summary>
public sealed class ApprovePopup : RestartStepPopup
{
    private ILogger? _logger;

    public ApprovePopup(CanvasGroup group, RectTransform popup, Button cancelButton, Button restartButton)
        : base(group, popup, cancelButton, restartButton)
    {
        CancelButton = cancelButton;
    }

    public Button CancelButton { get; }

    public void SetupLogger(ILogger logger) => _logger = logger;

    public async Task Show(int levelNumber) => await Open(levelNumber);

    public override void OnRestartClick()
    {
        base.OnRestartClick();
        // The handler returns void and cannot await, so the card is still closing when the click
        // returns.
        Close().Forget();
    }

    protected override Task AnimatePanel(bool shown) =>
        Popup.TweenScale(shown ? Vector3.One : Vector3.Zero, Duration).SetLink(SceneObject).AwaitCompletion();

    protected override void PlaceHidden() => Popup.LocalScale = Vector3.Zero;

    protected override void Hide()
    {
        // An exception from the base hide stops here and is logged as a warning, so the caller
        // carries on.
        try
        {
            base.Hide();
        }
        catch (Exception e)
        {
            _logger?.LogWarning("{0}", e.Message);
        }
    }
}
