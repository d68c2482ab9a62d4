using Microsoft.Extensions.Logging;
using Quorvel.Core.Assets;
using Quorvel.Core.Installers;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Root;
using Quorvel.Engine.Async;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// Starts reading what the first menu shows while the start-up sequence still waits on its outside services: the
/// level catalogue, every level record and both card-sized pictures of the first cards, decoded off the main thread. The
/// first menu visit finds them loaded or loading and takes them over; <see cref="HandOver"/> then lets go of them,
/// so a picture no card showed is released; so does a start that goes to a level first. A failure here is only
/// logged: the menu loads the asset itself and reports it there.
/// </summary>
public sealed class MenuPrefetch : IInitializable, IDisposable
{
    /// <summary>Cards whose pictures are read ahead: the rows the list shows from its top.</summary>
    public const int FirstCards = 8;

    private readonly IAssetProvider _assetProvider;
    private readonly ILogger<MenuPrefetch> _logger;
    private readonly IChangeRootStateNotifier _rootStates;
    private bool _released;

    public MenuPrefetch(IAssetProvider assetProvider, IChangeRootStateNotifier rootStates, ILogger<MenuPrefetch> logger)
    {
        _assetProvider = assetProvider;
        _rootStates = rootStates;
        _logger = logger;
    }

    /// <summary>The reading started by <see cref="Initialize"/>; completes when all of it is loaded (or failed).</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    public void Initialize()
    {
        _rootStates.RequestedCoreGame += OnLevelRequested;
        Loading = Read();
        Loading.Forget();
    }

    /// <summary>Called once the first menu holds what it uses; later calls do nothing.</summary>
    public void HandOver() => Dispose();

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        _rootStates.RequestedCoreGame -= OnLevelRequested;
        _assetProvider.Dispose();
    }

    private void OnLevelRequested(CoreStatePayload payload) => HandOver();

    private async Task Read()
    {
        try
        {
            var catalogue = await _assetProvider.LoadAsset<LevelsDataContainer>(MainMenuState.LevelsContainerAssetKey);
            if (catalogue == null || _released) return;
            await Task.WhenAll(catalogue.Levels.Select((level, index) => ReadLevel(level.AssetKey, index < FirstCards)));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _logger.LogWarning("Reading the menu ahead failed: {0}", e.Message);
        }
    }

    private async Task ReadLevel(string key, bool withPictures)
    {
        var level = await _assetProvider.LoadAsset<LevelData>(key);
        if (level == null || !withPictures || _released) return;
        await Task.WhenAll(ReadPicture(level.Completed), ReadPicture(level.Line));
    }

    private async Task ReadPicture(string file)
    {
        if (MainMenuState.PictureKey(file) is { } key && !_released) await _assetProvider.LoadAsset<Sprite>(CardPictureSource.KeyFor(key));
    }
}
