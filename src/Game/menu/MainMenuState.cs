/*
 * Runs the level menu from the first load to the moment the player leaves it. OnEnter builds the
 * view, fills it with one card for each catalogue level and each of the player's pictures, then
 * restores the scroll position. After that, events from the view, the cheats and the picture store
 * drive the handlers, which ask the root state notifier for the next state. Handlers that leave
 * the menu or open the settings unsubscribe first, and _subscribed records whether taps are taken.
 * OnExit cancels _lifetime and hands the cards to the pool, which Dispose does not do, so it has
 * to come first; Dispose then releases what _disposables holds.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Analytics.Data;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Common.ConfigService.Abstractions;
using Quorvel.Common.ConfigService.Data;
using Quorvel.Common.Localization;
using Quorvel.Common.Popups.Abstractions;
using Quorvel.Common.Settings.Abstractions;
using Quorvel.Core.Assets;
using Quorvel.Core.Cheats;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Level.Pictures;
using Quorvel.Core.Menu.Pictures;
using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Core.Tutorial;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Async;
using Quorvel.Engine.UI;
using Quorvel.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Core.Menu;

/// <summary>
/// The root state of the level list: loads the menu view, fills the list from the catalogue and the saved
/// level states, and leaves for a level, a restart or the settings as the player asks.
/// </summary>
public sealed class MainMenuState : StateBase<MenuStatePayload>
{
    /// <summary>
    /// Has the same value as MenuCanvasTemplate.AssetKey, which names the view built for it, so the
    /// two change together.
    /// </summary>
    public const string MainMenuAssetKey = "MainMenu";
    public const string LevelsContainerAssetKey = "LevelsContainer";
    public const string RestartPopupAssetKey = "RestartPopup";
    public const string PlayPlacement = "g_play";
    /// <summary>
    /// Sent in place of a level id on a restart, because the restart event carries only the level
    /// number.
    /// </summary>
    public const string EmptyLevelId = "empty";

    private readonly IAssetProvider _assetProvider;
    private readonly IInstanceContainer<MainCanvas> _mainCanvas;
    private readonly IInstanceContainer<MenuCanvas> _menuCanvasContainer;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly IUserDataProvider _userData;
    private readonly Factory<ISettingsController> _settingsFactory;
    private readonly Factory<IGenericPopupController> _popupFactory;
    private readonly IAdsServiceFacade _ads;
    private readonly IGeneralConfigHandler _generalConfig;
    private readonly IMenuLevelItemPool _itemPool;
    private readonly ICheatRedirector _cheatRedirector;
    private readonly ILogger<MainMenuState> _logger;
    private readonly IPlayerPictures _playerPictures;
    private readonly MenuPrefetch _prefetch;
    private readonly IAssetCatalog _catalog;
    private readonly Factory<ITutorialController> _tutorialFactory;
    private readonly LevelThemeFilter _themeFilter;
    private readonly ILevelProgressCarrier _progressCarrier;
    /// <summary>
    /// Owns what lives as long as the state: the asset provider, the view, its attachment, the
    /// controllers created with it and the picture event subscriptions.
    /// </summary>
    private readonly DisposableStack _disposables = new();
    /// <summary>
    /// Separate from the token given to OnEnter: work started by later events, such as an added
    /// picture or the tutorial, runs under this one and ends when the menu is left.
    /// </summary>
    private readonly CancellationTokenSource _lifetime = new();
    private PictureRemoval? _pictureRemoval;
    private MenuCanvas? _menuCanvas;
    private ISettingsController? _settingsController;
    private IGenericPopupController? _restartPopupController;
    /// <summary>
    /// True while the menu takes taps. It keeps the handlers from being attached twice, and
    /// OnRemovePictureClick reads it to ignore taps made after a level was asked for.
    /// </summary>
    private bool _subscribed;

    public MainMenuState(IAssetProvider assetProvider, IInstanceContainer<MainCanvas> mainCanvas, IInstanceContainer<MenuCanvas> menuCanvas,
        IChangeRootStateNotifier changeRootStateNotifier, IUserDataProvider userData, Factory<ISettingsController> settingsFactory,
        Factory<IGenericPopupController> popupFactory, IAdsServiceFacade ads, IGeneralConfigHandler generalConfig,
        IMenuLevelItemPool itemPool, ICheatRedirector cheatRedirector, ILogger<MainMenuState> logger, IPlayerPictures playerPictures,
        MenuPrefetch prefetch, Factory<ITutorialController> tutorialFactory, IAssetCatalog catalog, LevelThemeFilter themeFilter,
        ILevelProgressCarrier progressCarrier)
    {
        _progressCarrier = progressCarrier;
        _catalog = catalog;
        _themeFilter = themeFilter;
        _tutorialFactory = tutorialFactory;
        _prefetch = prefetch;
        _playerPictures = playerPictures;
        _assetProvider = assetProvider;
        _mainCanvas = mainCanvas;
        _menuCanvasContainer = menuCanvas;
        _changeRootStateNotifier = changeRootStateNotifier;
        _userData = userData;
        _settingsFactory = settingsFactory;
        _popupFactory = popupFactory;
        _ads = ads;
        _generalConfig = generalConfig;
        _itemPool = itemPool;
        _cheatRedirector = cheatRedirector;
        _logger = logger;
    }

    /// <summary>
    /// For code that cannot go on without the view. Code that may run without one reads _menuCanvas
    /// and checks it for null.
    /// </summary>
    private MenuCanvas Menu => _menuCanvas ?? throw new InvalidOperationException("The menu view is not loaded");

    /// <summary>
    /// The order matters: the view must exist before cards are parented to it, the cards before the
    /// theme filter is applied, and the whole list before the scroll position means anything.
    /// </summary>
    public override async Task OnEnter(MenuStatePayload payload, CancellationToken cancellationToken)
    {
        _disposables.Push(_assetProvider);
        // These three are started but not awaited, so they load alongside the menu. Each runs at
        // once up to its first real wait, which sets the controller fields before the buttons are
        // subscribed.
        var settings = InitializeSettings(cancellationToken);
        var restartPopup = InitializeRestartPopup(cancellationToken);
        var removal = InitializePictureRemoval(cancellationToken);
        await InitializeMenu(cancellationToken);
        await SetupMenuState(cancellationToken);
        _themeFilter.Apply();
        // Joins the three loads started above. A failure in one of them surfaces here and stops
        // the entry before the picture events are subscribed.
        await Task.WhenAll(settings, restartPopup, removal);
        _playerPictures.Added += OnPictureAdded;
        _playerPictures.Removed += OnPictureRemoved;
        // The subscription ends with Dispose, not with OnExit. In between, both handlers see the
        // cancelled _lifetime and do nothing.
        _disposables.Push(new Disposable(() =>
        {
            _playerPictures.Added -= OnPictureAdded;
            _playerPictures.Removed -= OnPictureRemoved;
        }));
        // The position is a share of the content's height, so it can be set only once the cards
        // are in the list.
        Menu.SetScrollPosition(payload.ScrollPosition);
        // Must follow the scroll position, since that decides which cards are in view. Awaiting it
        // means entry finishes with those pictures loaded.
        await Menu.LoadPicturesInView();
        _prefetch.HandOver();
        _ads.ShowBanner();
    }

    /// <summary>
    /// Cancelling comes first so that a picture added or removed from here on no longer touches the
    /// list whose cards are going back to the pool.
    /// </summary>
    public override Task OnExit(CancellationToken cancellationToken)
    {
        _lifetime.Cancel();
        PoolMenuItems();
        UnsubscribeFromButtons();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Can follow OnExit or run without it: a second unsubscribe returns early on _subscribed, and
    /// cancelling the source again has no effect.
    /// </summary>
    public override void Dispose()
    {
        UnsubscribeFromButtons();
        _lifetime.Cancel();
        _disposables.Dispose();
    }

    /// <summary>
    /// Needs the main canvas to be loaded, as the view is placed in its container; without it the
    /// entry fails.
    /// </summary>
    private async Task InitializeMenu(CancellationToken cancellationToken)
    {
        var canvas = _mainCanvas.Instance ?? throw new InvalidOperationException("The main canvas is not loaded");
        var view = await _assetProvider.InstantiateView<MenuCanvas>(MainMenuAssetKey, canvas.Container, cancellationToken);
        _menuCanvas = view.Component;
        _disposables.Push(_menuCanvasContainer.Attach(_menuCanvas));
        _disposables.Push(new SceneObjectDisposable(view.Root));
        // Attached before the cards are set up, because each loaded level registers its theme with
        // the filter.
        _themeFilter.Attach(_menuCanvas);
        SubscribeOnButtons();
    }

    /// <summary>
    /// Lays out one list from two sources. Catalogue level i takes item i and has i as its level
    /// number; picture k takes the items after the catalogue but keeps its own number. With 30
    /// levels and 2 pictures, 32 items are dequeued and the pictures use items 30 and 31.
    /// </summary>
    private async Task SetupMenuState(CancellationToken cancellationToken)
    {
        var finished = _userData.PassedLevelsData;
        var levels = await _assetProvider.LoadAsset<LevelsDataContainer>(LevelsContainerAssetKey, cancellationToken)
                     ?? throw new InvalidOperationException($"'{LevelsContainerAssetKey}' is not a level catalogue");
        // The player's own pictures follow the catalogue.
        var pictures = _playerPictures.Pictures.ToList();
        var items = await _itemPool.Dequeue(levels.Levels.Count + pictures.Count);
        var loads = new List<Task>(items.Count);
        for (var i = 0; i < levels.Levels.Count; i++)
        {
            // A for loop shares one variable between its iterations, so the lambda captures this
            // copy.
            var index = i;
            // Null when nothing is saved for the level, which later reads as not finished and
            // without progress.
            var state = finished?.FirstOrDefault(info => info.LevelNumber == index)?.LevelState;
            loads.Add(LoadAndSetupLevel(index, items[index], levels.Levels[index], state, cancellationToken));
        }
        for (var k = 0; k < pictures.Count; k++)
        {
            var number = pictures[k].LevelNumber;
            var state = finished?.FirstOrDefault(info => info.LevelNumber == number)?.LevelState;
            loads.Add(LoadAndSetupLevel(number, items[levels.Levels.Count + k], pictures[k].Reference, state, cancellationToken));
        }
        // The cards load together; one catalogue level that fails makes the whole setup fail,
        // while a player's unreadable picture only gets a damaged card.
        await Task.WhenAll(loads);
    }

    /// <summary>
    /// Fills one card, at entry or for a picture added later. A player's picture that is marked
    /// damaged, or turns out to be unreadable, ends in SetupDamaged instead.
    /// </summary>
    private async Task LoadAndSetupLevel(int index, MenuLevelItem levelItem, LevelReference reference, LevelState? levelState,
        CancellationToken cancellationToken)
    {
        // Done before the first await, so the cards join the holder in the order of the calls,
        // whichever level finishes loading first.
        levelItem.RectTransform.SetParent(Menu.MenuLevelItemsHolder, false);
        // A card from the pool may still have the position and scale of its last use.
        levelItem.RectTransform.AnchoredPosition = default;
        levelItem.RectTransform.LocalScale = new System.Numerics.Vector3(1, 1, 1);

        var playerPicture = PlayerPictureNumbers.IsPlayerPicture(index);
        LevelData? level = null;
        // A picture already known to be damaged is not loaded again; level stays null and the
        // damaged card is shown.
        if (!playerPicture || !_playerPictures.IsDamaged(index))
        {
            try
            {
                // A null result is turned into an exception so that it takes the same path as a
                // failed read. The filter below catches it only for the player's pictures;
                // catalogue failures and cancellation go on to the caller.
                level = await _assetProvider.LoadAsset<LevelData>(reference.AssetKey, cancellationToken)
                        ?? throw new InvalidDataException($"Level asset '{reference.AssetKey}' is not a level");
            }
            catch (Exception e) when (playerPicture && e is not OperationCanceledException)
            {
                // A picture of the player's that cannot be read is listed, to be removed, and keeps nothing else from starting.
                _logger.LogWarning("[MainMenu] Picture {0} cannot be loaded: {1}", reference.AssetKey, e.Message);
                _playerPictures.MarkDamaged(index);
            }
        }
        if (level == null)
        {
            SetupDamaged(index, levelItem, reference);
            return;
        }

        // Read from the saved state before any progress is carried over, so carrying cannot change
        // whether the card counts as finished.
        var isFinished = levelState?.IsFinished ?? false;
        // The share counts the fills as the level will show them.
        if (!isFinished) levelState = await _progressCarrier.Carry(levelState, level, cancellationToken);
        var color = LevelDifficultyDescription.GetDifficultyColor(level.Difficulty);
        // The card loads its picture when it comes into view.
        var pictures = new MenuLevelPictures(_catalog, PictureKey(level.Completed), PictureKey(level.Line),
            e => OnCardPictureFailed(levelItem, index, reference, e));
        var data = new MenuLevelItemData(level.Id, level.Name, index, null, null, isFinished,
            levelState is { HasProgress: true }, MenuLevelItem.GetDifficultyText(level.Difficulty), new Color(color.R, color.G, color.B, color.A),
            level.Difficulty, Progress(level, levelState), pictures);

        // Setup gives the card its level number, and Menu.SetupLevel files the card under that
        // number, so the order of the two must stay.
        levelItem.Setup(data);
        _themeFilter.Register(index, level.Theme);
        ShowRemoveButton(levelItem, index);
        Menu.SetupLevel(levelItem);
        Menu.SetupLogger(_logger);
    }

    /// <summary>A card for a picture of the player's whose files cannot be used: its title, the tag saying so, and the remove button.</summary>
    private void SetupDamaged(int index, MenuLevelItem levelItem, LevelReference reference)
    {
        // Uses the picture's own title when it is known and not empty, otherwise the general text
        // for a damaged picture.
        var title = _playerPictures.TryGet(index, out var picture) && picture.Title.Length > 0 ? picture.Title : MenuTexts.Get("DamagedPicture");
        // There is no level data to read here, so the asset key serves as the id and the
        // difficulty text is left empty.
        levelItem.Setup(new MenuLevelItemData(reference.AssetKey, title, index, null, null, false, false, "", MenuLook.Track,
            LevelDifficulty.Medium));
        levelItem.ShowDamaged(MenuTexts.Get("Damaged"), MenuLook.Track);
        ShowRemoveButton(levelItem, index);
        Menu.SetupLevel(levelItem);
    }

    /// <summary>
    /// Called when a card fails to load its picture, which can be long after the card was set up,
    /// as pictures load on coming into view. A catalogue level is only logged; a player's picture
    /// is also marked damaged.
    /// </summary>
    private void OnCardPictureFailed(MenuLevelItem levelItem, int index, LevelReference reference, Exception error)
    {
        _logger.LogWarning("[MainMenu] A picture of {0} cannot be loaded: {1}", reference.AssetKey, error.Message);
        if (!PlayerPictureNumbers.IsPlayerPicture(index)) return;
        _playerPictures.MarkDamaged(index);
        // By now the menu may have been left, or the pooled card may show another level; the card
        // is redrawn only if it still carries this number.
        if (!_lifetime.IsCancellationRequested && levelItem.LevelNumber == index) SetupDamaged(index, levelItem, reference);
    }

    /// <summary>
    /// Catalogue levels make the call too, with null, so a reused card is not given a removal
    /// action. Inactive children are searched because the button may be hidden at this point.
    /// </summary>
    private void ShowRemoveButton(MenuLevelItem levelItem, int index) =>
        levelItem.SceneObject.GetComponentInChildren<PlayerPictureCard>(includeInactive: true)?.Show(
            PlayerPictureNumbers.IsPlayerPicture(index) ? () => OnRemovePictureClick(index) : null);

    /// <summary>
    /// The share of the level's polygons that are filled, with repeated records counted once:
    /// records 3, 3 and 7 in a level of 12 polygons give 2 / 12, about 0.17. The cast comes before
    /// the division, which would otherwise drop the fraction. No state, no records or no polygons
    /// give 0.
    /// </summary>
    private static float Progress(LevelData level, LevelState? state)
    {
        if (state == null || level.Polygons.Count == 0) return 0f;
        return (float)(state.PolyRecords?.Distinct().Count() ?? 0) / level.Polygons.Count;
    }

    /// <summary>The asset key of a picture a level names, or null when it names none.</summary>
    public static string? PictureKey(string file) => string.IsNullOrEmpty(file) ? null : $"{LevelAssetSource.LevelsFolder}/{file}";

    private async Task InitializePictureRemoval(CancellationToken cancellationToken)
    {
        _pictureRemoval = new PictureRemoval(_popupFactory.Create(_disposables), _playerPictures, _userData);
        await _pictureRemoval.Initialize(cancellationToken);
    }

    private void OnRemovePictureClick(int levelNumber)
    {
        // Only while the menu takes taps: not after a level was asked for.
        if (_subscribed) _pictureRemoval?.Ask(levelNumber).Forget();
    }

    private void OnPictureAdded(PlayerPicture picture)
    {
        if (!_lifetime.IsCancellationRequested) ShowAddedPicture(picture).Forget();
    }

    private async Task ShowAddedPicture(PlayerPicture picture)
    {
        var item = await _itemPool.Dequeue();
        // The menu may have been left while the pool was awaited; the card then goes straight back
        // so that it is not lost to the pool.
        if (_lifetime.IsCancellationRequested || _menuCanvas == null)
        {
            _itemPool.Enqueue(item);
            return;
        }
        var state = _userData.PassedLevelsData?.FirstOrDefault(info => info.LevelNumber == picture.LevelNumber)?.LevelState;
        await LoadAndSetupLevel(picture.LevelNumber, item, picture.Reference, state, _lifetime.Token);
        // A new picture has no theme: the list shows everything, so the player sees it arrive at the end.
        _themeFilter.Choose("");
        // Zero is the bottom of the list, where the new card was added. SetScrollPosition applies
        // the pending layout first, so the bottom already includes that card.
        Menu.SetScrollPosition(0f);
        await Menu.LoadPicturesInView();
    }

    private void OnPictureRemoved(PlayerPicture picture)
    {
        // RemoveLevel returns null when the list has no card for the number, and then there is
        // nothing to forget or to pool.
        if (_lifetime.IsCancellationRequested || _menuCanvas?.RemoveLevel(picture.LevelNumber) is not { } item) return;
        _themeFilter.Forget(picture.LevelNumber);
        _itemPool.Enqueue(item);
    }

    private async Task InitializeSettings(CancellationToken cancellationToken)
    {
        _settingsController = _settingsFactory.Create(_disposables);
        await _settingsController.Initialize(new SettingsPayload(true), cancellationToken);
    }

    private async Task InitializeRestartPopup(CancellationToken cancellationToken)
    {
        _restartPopupController = _popupFactory.Create(_disposables);
        var description = await "AreYouSureRestartDesc".GetLocalizedString();
        await _restartPopupController.Initialize(RestartPopupAssetKey, cancellationToken);
        // The localised text is a format pattern that takes the list of finished levels as it
        // stands while the menu is being entered.
        _restartPopupController.SetDescription(string.Format(description, FinishedLevelsList()));
    }

    /// <summary>
    /// Level numbers start at 0 but are shown from 1: finished levels 0 and 4 are listed as "1, 5".
    /// </summary>
    private string FinishedLevelsList() => string.Join(", ",
        (_userData.PassedLevelsData ?? []).Where(info => info.LevelState.IsFinished).Select(info => info.LevelNumber + 1));

    /// <summary>
    /// Does nothing when already subscribed or when there is no view, so it can be called again
    /// whenever the menu should take taps, as after the settings close.
    /// </summary>
    private void SubscribeOnButtons()
    {
        if (_subscribed || _menuCanvas == null) return;
        _subscribed = true;
        _menuCanvas.StartClick += OnStartClickHandler;
        _menuCanvas.OnRestartLevel += OnRestartApplyClick;
        _menuCanvas.SettingsClick += OnSettingsButtonClick;
        _cheatRedirector.UpdateLevels += OnUpdateLevels;
    }

    private void UnsubscribeFromButtons()
    {
        if (!_subscribed || _menuCanvas == null) return;
        _subscribed = false;
        _menuCanvas.StartClick -= OnStartClickHandler;
        _menuCanvas.OnRestartLevel -= OnRestartApplyClick;
        _menuCanvas.SettingsClick -= OnSettingsButtonClick;
        _cheatRedirector.UpdateLevels -= OnUpdateLevels;
    }

    /// <summary>
    /// The view must forget the cards once the pool has them, or it would go on measuring and
    /// loading pictures for cards it no longer holds.
    /// </summary>
    private void PoolMenuItems()
    {
        if (_menuCanvas == null) return;
        foreach (var item in _menuCanvas.GetMenuLevelItems())
            _itemPool.Enqueue(item);
        _menuCanvas.ClearLevels();
    }

    private void OnStartClickHandler(string id, int selectedLevel)
    {
        // A damaged picture cannot be played: a tap offers what can be done with it.
        if (_playerPictures.IsDamaged(selectedLevel))
        {
            // This has to come before the unsubscribe below, since OnRemovePictureClick acts only
            // while the menu is subscribed.
            OnRemovePictureClick(selectedLevel);
            return;
        }
        UnsubscribeFromButtons();
        TryShowInterstitial(InterstitialPlacement.OnStart);
        var levelState = _userData.PassedLevelsData?.FirstOrDefault(info => info.LevelNumber == selectedLevel)?.LevelState;
        // Carries the saved state, or null for a level not yet begun, the number counted from 1,
        // and the current scroll position.
        _changeRootStateNotifier.RequestCoreGame(new CoreStatePayload(id, selectedLevel, levelState, selectedLevel + 1,
            AnalyticsLevelPlacement.main, Menu.MenuScrollPosition));
    }

    /// <summary>
    /// Starts the level afresh by passing null for its state, whatever is saved. Level 4 is sent as
    /// index 4 with the number 5.
    /// </summary>
    private void OnRestartApplyClick(int level)
    {
        UnsubscribeFromButtons();
        TryShowInterstitial(InterstitialPlacement.OnRestart);
        _changeRootStateNotifier.RequestCoreGame(new CoreStatePayload(EmptyLevelId, level, null, level + 1,
            AnalyticsLevelPlacement.restart, Menu.MenuScrollPosition));
    }

    private void OnSettingsButtonClick()
    {
        UnsubscribeFromButtons();
        OpenSettings().Forget();
    }

    /// <summary>
    /// Runs with the buttons unsubscribed. Each result either leaves the menu or has to subscribe
    /// them again, or the menu would stay deaf to taps.
    /// </summary>
    private async Task OpenSettings()
    {
        var result = await _settingsController!.Open(CancellationToken.None);
        switch (result)
        {
            // Stays unsubscribed, because this result asks for the user's deletion instead of
            // returning to the list.
            case SettingsResult.Reload:
                _changeRootStateNotifier.RequestUserDeletion();
                break;
            case SettingsResult.RepeatTutorial:
                await ShowHowToPlay();
                break;
            default:
                SubscribeOnButtons();
                break;
        }
    }

    /// <summary>The piece demonstration on its card over the menu; the menu and every saved level stay as they are.</summary>
    private async Task ShowHowToPlay()
    {
        // A stack of its own releases the tutorial as soon as the step ends instead of keeping it
        // until the menu is disposed.
        using (var owner = new DisposableStack())
            await _tutorialFactory.Create(owner).ShowPieceStep(null, _lifetime.Token);
        if (!_lifetime.IsCancellationRequested) SubscribeOnButtons();
    }

    /// <summary>
    /// Refreshes the cards in place after a cheat changed the saved levels; a card with no saved
    /// entry is given a new unfinished state.
    /// </summary>
    private void OnUpdateLevels()
    {
        foreach (var item in Menu.GetMenuLevelItems())
        {
            var entry = _userData.PassedLevelsData?.FirstOrDefault(info => info.LevelNumber == item.LevelNumber);
            item.UpdateProgress(entry?.LevelState ?? new LevelState(false));
        }
    }

    /// <summary>
    /// The advert is not awaited, so the request for the level that follows goes out without
    /// waiting for it.
    /// </summary>
    private void TryShowInterstitial(InterstitialPlacement placement) =>
        _ads.TryShowInterstitial(_generalConfig, _logger, placement, PlayPlacement, _userData.NumberOfOverallFinishedLevels).Forget();
}
