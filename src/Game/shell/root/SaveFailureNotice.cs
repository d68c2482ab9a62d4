using Microsoft.Extensions.Logging;
using Quorvel.Common.Popups;
using Quorvel.Common.Popups.Abstractions;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Engine.Async;
using Quorvel.Engine.Localization;
using Quorvel.Engine.Prefs;

namespace Quorvel.Core.Root.Flow;

/// <summary>
/// Tells the player, in a popup, when the preferences (the progress among them) cannot be saved: once for each run
/// of failed saves, as the store reports them. The game plays on; the store keeps trying at every later save.
/// </summary>
public sealed class SaveFailureNotice : IInitializable, IDisposable
{
    private readonly PreferenceStore _store;
    private readonly IInstanceContainer<MainCanvas> _mainCanvas;
    private readonly Factory<IGenericPopupController> _popupFactory;
    private readonly ILogger<SaveFailureNotice> _logger;
    private readonly CancellationTokenSource _lifetime = new();
    private readonly DisposableStack _disposables = new();
    private SynchronizationContext? _mainThread;
    private IGenericPopupController? _popup;
    private bool _showing;

    public SaveFailureNotice(PreferenceStore store, IInstanceContainer<MainCanvas> mainCanvas, Factory<IGenericPopupController> popupFactory,
        ILogger<SaveFailureNotice> logger)
    {
        _store = store;
        _mainCanvas = mainCanvas;
        _popupFactory = popupFactory;
        _logger = logger;
    }

    /// <summary>How many times the player has been told.</summary>
    public int Told { get; private set; }

    public void Initialize()
    {
        _mainThread = SynchronizationContext.Current;
        _store.SaveFailed += OnSaveFailed;
    }

    private void OnSaveFailed(Exception error)
    {
        if (_mainThread == null || SynchronizationContext.Current == _mainThread) Tell(error).Forget();
        else _mainThread.Post(_ => Tell(error).Forget(), null);
    }

    private async Task Tell(Exception error)
    {
        if (_showing || _lifetime.IsCancellationRequested) return;
        _showing = true;
        try
        {
            await GameTasks.WaitUntil(() => _mainCanvas.Instance != null, _lifetime.Token);
            if (_popup == null)
            {
                _popup = _popupFactory.Create(_disposables);
                await _popup.Initialize(GenericPopupTemplates.SaveFailedPopupKey, _lifetime.Token);
            }
            // The reason itself is in the log.
            _popup.SetDescription(StringTables.Format(GenericPopupTemplate.Table, "SaveFailedDesc", _store.Folder));
            Told++;
            _logger.LogWarning("[SaveFailureNotice] The player is told that the preferences cannot be saved: {0}", error.Message);
            await _popup.Show(_lifetime.Token);
        }
        finally
        {
            _showing = false;
        }
    }

    public void Dispose()
    {
        _store.SaveFailed -= OnSaveFailed;
        _lifetime.Cancel();
        _disposables.Dispose();
    }
}
