/*
 * Adds drawings to the game one after another, fed by files dropped on the engine's window and by
 * the start-up request. Both ways end in Enqueue, which fills a queue and starts the Run loop if
 * none is going. Run waits for the menu, then gives each path to ImportOne, which shows the
 * progress card, runs the importer and, on a refusal, holds the loop until the popup is closed.
 * Initialize must be called for drops to arrive. Dispose cancels the lifetime token that the waits
 * and loads here share.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Common.Popups.Abstractions;
using Quorvel.Core.Assets;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Pictures;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Async;

namespace Quorvel.Core.Menu.Pictures;

/// <summary>
/// Adds the drawings the player drops onto the window, or names at start-up, one after another: the conversion
/// runs in the background under the progress card, a refused drawing shows its reason in the generic popup.
/// Nothing starts before the menu has first been shown; drops meanwhile wait their turn.
/// </summary>
public sealed class PictureImportController : IInitializable, IDisposable
{
    public const string RefusedPopupAssetKey = "PictureRefusedPopup";

    private readonly PictureImporter _importer;
    private readonly IInstanceContainer<MainCanvas> _mainCanvas;
    private readonly IInstanceContainer<MenuCanvas> _menuCanvas;
    private readonly IAssetProvider _assets;
    private readonly Factory<IGenericPopupController> _popupFactory;
    private readonly PictureImportRequest _request;
    private readonly ILogger<PictureImportController> _logger;
    private readonly Queue<string> _queue = new();
    private readonly CancellationTokenSource _lifetime = new();
    private readonly DisposableStack _disposables = new();
    private GameEngine? _engine;
    private PictureImportOverlay? _overlay;
    private IGenericPopupController? _refusedPopup;
    /// <summary>
    /// Set for the whole life of the Run loop, including the time a refusal popup stays open;
    /// Enqueue reads it to keep a second loop from starting.
    /// </summary>
    private bool _running;
    private bool _menuShown;
    /// <summary>
    /// Share done of the current drawing. It goes through Volatile because the importer may report
    /// from another thread than the one that updates the card.
    /// </summary>
    private double _progress;

    public PictureImportController(PictureImporter importer, IInstanceContainer<MainCanvas> mainCanvas, IInstanceContainer<MenuCanvas> menuCanvas,
        IAssetProvider assets, Factory<IGenericPopupController> popupFactory, PictureImportRequest request, ILogger<PictureImportController> logger)
    {
        _importer = importer;
        _mainCanvas = mainCanvas;
        _menuCanvas = menuCanvas;
        _assets = assets;
        _popupFactory = popupFactory;
        _request = request;
        _logger = logger;
    }

    /// <summary>True while a drawing is being added or waits to be.</summary>
    public bool Busy => _running;

    public PictureImportOverlay? Overlay => _overlay;

    public void Initialize()
    {
        _engine = GameEngine.Current;
        if (_engine != null) _engine.FilesDropped += Enqueue;
        if (_request.Path is { Length: > 0 } path) Enqueue([path]);
    }

    /// <summary>
    /// Three files dropped together make three entries and one loop; a fourth dropped meanwhile is
    /// only queued, and the same loop takes it. Queue and flag have no lock, so calls belong on the
    /// thread the loop resumes on.
    /// </summary>
    public void Enqueue(IReadOnlyList<string> paths)
    {
        foreach (var path in paths) _queue.Enqueue(path);
        if (!_running && _queue.Count > 0) Run().Forget();
    }

    private async Task Run()
    {
        _running = true;
        try
        {
            // The |= keeps _menuShown true once both canvases have been seen together, so a later
            // loop does not wait again even if the menu canvas is gone by then.
            await GameTasks.WaitUntil(() => _menuShown |= _menuCanvas.Instance != null && _mainCanvas.Instance != null, _lifetime.Token);
            while (_queue.TryDequeue(out var path))
                await ImportOne(path);
        }
        finally
        {
            _running = false;
        }
    }

    private async Task ImportOne(string path)
    {
        var fileName = Path.GetFileName(path);
        var overlay = await LoadOverlay();
        // Reset before Show, or the bar would start toward the last drawing's final share.
        _progress = 0;
        overlay.Show(fileName, () => Volatile.Read(ref _progress));
        overlay.SceneObject.RectTransform.SetAsLastSibling();
        string? refusal = null;
        try
        {
            await _importer.Import(path, share => Volatile.Write(ref _progress, share), _lifetime.Token);
        }
        catch (PictureImportException e)
        {
            // The importer's own message is shown as it stands; the catch below logs the exception
            // and puts the file name in front. Cancellation passes both, hides the card and ends
            // the loop.
            refusal = e.Message;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _logger.LogError(e, "[PictureImport] {0} could not be added", fileName);
            refusal = $"{fileName}: cannot be added: {e.Message.ReplaceLineEndings(" ")}";
        }
        finally
        {
            overlay.Hide();
        }
        if (refusal != null)
        {
            _logger.LogWarning("[PictureImport] refused: {0}", refusal);
            await ShowRefusal(refusal);
        }
    }

    private async Task<PictureImportOverlay> LoadOverlay()
    {
        if (_overlay is { SceneObject.IsAlive: true }) return _overlay;
        var view = await _assets.InstantiateView<PictureImportOverlay>(PictureImportOverlayTemplate.AssetKey,
            _mainCanvas.Instance!.PopupContainer, _lifetime.Token);
        return _overlay = view.Component;
    }

    /// <summary>Shows the reason and waits until the player closes it, so the next refusal does not hide this one.</summary>
    private async Task ShowRefusal(string reason)
    {
        if (_refusedPopup == null)
        {
            _refusedPopup = _popupFactory.Create(_disposables);
            await _refusedPopup.Initialize(RefusedPopupAssetKey, _lifetime.Token);
        }
        var closed = new TaskCompletionSource();
        void OnClosed() => closed.TrySetResult();
        // Subscribed before Show, so a close that comes while the popup is still opening counts
        // too; removed in the finally because the same popup serves the next refusal.
        _refusedPopup.Closed += OnClosed;
        try
        {
            _refusedPopup.SetDescription(reason);
            await _refusedPopup.Show(_lifetime.Token);
            await closed.Task.WaitAsync(_lifetime.Token);
        }
        finally
        {
            _refusedPopup.Closed -= OnClosed;
        }
    }

    public void Dispose()
    {
        if (_engine != null) _engine.FilesDropped -= Enqueue;
        _lifetime.Cancel();
        _disposables.Dispose();
    }
}
