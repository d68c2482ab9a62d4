/*
 * Runs the life of one popup for its owner: Initialize loads the view hidden, SetDescription fills
 * in the text, and Show and Hide fade it. Initialize has to finish first, since the other calls
 * need the loaded view. The cross, the back action, yes and no all lead to Hide, and yes and no
 * then raise their own event as well. Dispose cancels whatever is loading or fading and releases
 * what was loaded.
 */
using Quorvel.Common.Popups.Abstractions;
using Quorvel.Core.Assets;
using Quorvel.Core.Disposables;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.Events;

namespace Quorvel.Common.Popups;

/// <summary>Owns one <see cref="GenericPopup"/>: loads it, shows and hides it, and wires its buttons only while it is shown.</summary>
public sealed class GenericPopupController : IGenericPopupController
{
    private readonly IAssetProvider _assets;
    private readonly IInstanceContainer<MainCanvas> _mainCanvas;
    private readonly DisposableStack _disposables = new();
    private readonly CancellationTokenSource _disposeCancellation = new();
    private GenericPopup? _popup;
    /// <summary>
    /// The back-navigation entry; it doubles as the flag that the button handlers are attached.
    /// </summary>
    private IDisposable? _back;

    public GenericPopupController(IAssetProvider assets, IInstanceContainer<MainCanvas> mainCanvas)
    {
        _assets = assets;
        _mainCanvas = mainCanvas;
    }

    public event Action YesButtonClick = delegate { };

    public event Action NoButtonClick = delegate { };

    public event Action Closed = delegate { };

    public Task Initialize(string assetKey, CancellationToken cancellationToken)
    {
        var canvas = _mainCanvas.Instance ?? throw new InvalidOperationException("The main canvas is not loaded");
        return Initialize(assetKey, canvas.PopupContainer, cancellationToken);
    }

    public async Task Initialize(string assetKey, RectTransform customParent, CancellationToken cancellationToken)
    {
        // The asset provider is released together with this controller, so the controller acts as
        // its owner.
        _disposables.Push(_assets);
        _disposables.Push(_disposeCancellation);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _disposeCancellation.Token);
        var view = await _assets.InstantiateView<GenericPopup>(assetKey, customParent, linked.Token);
        _disposables.Push(new SceneObjectDisposable(view.Root));
        _popup = view.Component;
        _popup.ForceHide();
    }

    public void SetDescription(string descriptionText) => Popup.SetDescriptionText(descriptionText);

    public async Task Show(CancellationToken cancellationToken)
    {
        // Attached before the fade, so the buttons already answer while the popup is fading in.
        Subscribe();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _disposeCancellation.Token);
        await Popup.Show(linked.Token);
    }

    public async Task Hide(CancellationToken cancellationToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _disposeCancellation.Token);
        // Closed is raised once per Hide. If the token is cancelled, this callback raises it and
        // the check at the end skips it; otherwise the last line raises it after the fade.
        using var onCancel = linked.Token.Register(() => Closed());
        // Detached before the fade, so a second tap during the fade-out has no effect.
        Unsubscribe();
        await Popup.Hide(linked.Token);
        if (!linked.IsCancellationRequested) Closed();
    }

    public void Dispose()
    {
        Unsubscribe();
        // The source sits among the disposables released below, so it is cancelled first, and a
        // repeated Dispose must not cancel it again.
        if (!_disposeCancellation.IsCancellationRequested) _disposeCancellation.Cancel();
        _disposables.Dispose();
    }

    private GenericPopup Popup => _popup ?? throw new InvalidOperationException("The popup is not initialised");

    private void Subscribe()
    {
        // Showing an already shown popup must not attach the handlers twice, or one tap would
        // count as two.
        if (_back != null) return;
        _back = BackNavigation.Current.Push(OnClose);
        Popup.CloseButtonClick += OnClose;
        Popup.YesButtonClick += OnYes;
        Popup.NoButtonClick += OnNo;
    }

    private void Unsubscribe()
    {
        if (_back == null || _popup == null) return;
        _back.Dispose();
        _back = null;
        _popup.CloseButtonClick -= OnClose;
        _popup.YesButtonClick -= OnYes;
        _popup.NoButtonClick -= OnNo;
    }

    private void OnClose() => Hide(CancellationToken.None).Forget();

    private void OnYes()
    {
        // Hide runs up to its fade before returning, so the handlers are already detached when the
        // event goes out, and Closed normally follows after the fade. PictureRemoval relies on
        // that order: it reads the asked number on yes and forgets it on Closed.
        Hide(CancellationToken.None).Forget();
        YesButtonClick();
    }

    private void OnNo()
    {
        Hide(CancellationToken.None).Forget();
        NoButtonClick();
    }
}
