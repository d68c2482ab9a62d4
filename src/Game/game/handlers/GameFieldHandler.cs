/*
 * Takes a level from its stored state to the won state. Construct loads the data, works out what
 * to restore and wires the screen's events, then RunPolygonStep builds polygons and pieces with
 * player control off. From then on the screen's events become calls to the polygon step handler,
 * which keeps the record of fills, and its completion event leads to OnPolygonStepCompleate and
 * the end-of-game subscribers. The snapshot ties these together: SaveMidState and completion both
 * write the records into it before converting it to a stored state. Fills are positions in the
 * level's polygon list, while groups list polygon ids, so PlanRestore has to translate between
 * them.
 */
using Core.Game.Data;
using Core.Game.Handlers.Abstractions;
using Core.Game.Handlers.Data;
using Microsoft.Extensions.Logging;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Disposables;
using Quorvel.Core.Game.Converters;
using Quorvel.Core.Game.Handlers.Abstraction;
using Quorvel.Core.Game.Handlers.Data;
using Quorvel.Core.Game.Views.CoreGame;
using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.User.Data;
using Quorvel.User.Data._Project.Scripts.Runtime.User.Data;
using Quorvel.User.Providers;

namespace Quorvel.Core.Game.Handlers;

/// <summary>
/// Runs one level: reads its saved state, builds the polygons and the pieces side by side, turns placed pieces
/// into group fills, saves a mid-level state on back, pause and focus, and hands the won state on once the
/// last polygon is filled. A level left with pieces placed starts again with them in place.
/// </summary>
public sealed class GameFieldHandler : IGameFieldHandler, IDisposable, IApplicationEventsListener
{
    private const float ZoomResetSeconds = 1f;

    private readonly IUserDataProvider _userDataProvider;
    private readonly IDotStepHandler _dotStepHandler;
    private readonly IPolygonStepHandler _polygonStepHandler;
    private readonly IApplicationEventsListenerCollector _applicationEventsListener;
    private readonly ILogger<GameFieldHandler> _logger;
    private readonly ILevelProgressCarrier _progressCarrier;
    private readonly DisposableStack _disposables = new();
    /// <summary>
    /// The state after the progress carrier has handled it, so its fills are read against the
    /// current polygon list.
    /// </summary>
    private LevelState? _levelState;
    private LevelData? _levelData;
    private int _levelNumber;
    private int _visibleLevelNumber;
    /// <summary>
    /// Null until Construct has converted the state; SaveMidState does nothing before that, so an
    /// early pause or focus event cannot overwrite a stored level.
    /// </summary>
    private GameFieldSnapshot? _gameFieldSnapshot;
    /// <summary>
    /// Starts with an empty delegate, so raising it needs no null check when nobody has subscribed.
    /// </summary>
    private event Action<LevelState> _endGame = delegate { };
    /// <summary>
    /// Read only when the level is won, where it decides whether the won state is stored.
    /// </summary>
    private bool _isSaveEnabled = true;
    private CoreGameScreen? _gameScreen;
    private Camera? _camera;
    private LevelTimer? _gameTimer;
    /// <summary>
    /// Group id to the ids of its polygons; these are ids, not positions in the polygon list.
    /// </summary>
    private IReadOnlyDictionary<string, IReadOnlyList<int>> _puzzles = LevelGroups.Empty;
    /// <summary>
    /// Positions in the polygon list to fill again after building; empty for a fresh or finished
    /// level.
    /// </summary>
    private IReadOnlyList<int> _restoredFills = [];
    /// <summary>
    /// Groups whose listed polygons are all filled already; BuildPuzzles makes no piece for them.
    /// </summary>
    private HashSet<string> _placedGroups = [];
    /// <summary>
    /// Lets only the first completion through, as the step handler raises its event each time a
    /// check finds no polygon empty.
    /// </summary>
    private bool _completed;
    private bool _disposed;

    public GameFieldHandler(IUserDataProvider userDataProvider, IDotStepHandler dotStepHandler, IPolygonStepHandler polygonStepHandler,
        IApplicationEventsListenerCollector applicationEventsListener, ILogger<GameFieldHandler> logger, ILevelProgressCarrier progressCarrier)
    {
        _progressCarrier = progressCarrier;
        _userDataProvider = userDataProvider;
        _dotStepHandler = dotStepHandler;
        _polygonStepHandler = polygonStepHandler;
        _applicationEventsListener = applicationEventsListener;
        _logger = logger;
        _applicationEventsListener.AddListener(this, ListenerPriorityLevel.Normal);
    }

    /// <summary>The seconds counted so far; 0 without a running timer.</summary>
    public int PlayedSeconds => _gameTimer is { IsRunning: true } timer ? timer.Seconds : 0;

    /// <summary>
    /// The order matters: the state is carried first, the groups are parsed before PlanRestore
    /// reads them, and the screen's events are connected before the pieces are built.
    /// </summary>
    public async Task Construct(FieldContainer fieldContainer, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        _levelData = fieldContainer.LevelData;
        _levelState = await _progressCarrier.Carry(fieldContainer.LevelState, _levelData, cancellationToken);
        _gameFieldSnapshot = FieldDataConverter.ConvertStateToSnapshot(_levelState, _levelData);
        _isSaveEnabled = fieldContainer.IsSaveEnabled;
        _gameScreen = fieldContainer.GameScreen;
        _gameScreen.BackButtonClick += SaveMidState;
        _levelNumber = fieldContainer.LevelNumber;
        _visibleLevelNumber = _levelNumber + 1;

        _puzzles = LevelGroupsParser.Parse(_levelData, _logger);
        _dotStepHandler.SetRecords(new List<IntPair>());
        _polygonStepHandler.SetRecords(new List<int>());
        _gameScreen.SetLevelNumber(_levelData.Name);
        _camera = Camera.Main;
        _disposables.Push(_dotStepHandler);
        _disposables.Push(_polygonStepHandler);
        // Counting goes on from the stored seconds, which SaveMidState writes and a win sets back
        // to 0.
        _gameTimer = LevelTimer.StartFrom(_userDataProvider.SecondsInLevel);
        PlanRestore();

        _gameScreen.FillGroupEvent += OnFillGroup;
        _gameScreen.HidePointsEvent += OnHidePoints;
        _gameScreen.CheatSet1PuzzleButtonClick += OnCheatSet1Puzzle;
        _gameScreen.CheatSet10PuzzlesButtonClick += OnCheatSet10Puzzles;

        await RunPolygonStep();
    }

    public IDisposable SubscribeEndGame(Action<LevelState> action)
    {
        _endGame += action;
        // Disposing the result removes this one delegate and leaves other subscribers in place.
        return new Disposable(() => _endGame -= action);
    }

    /// <summary>
    /// The flag is not looked at, so both pausing and resuming save; OnFocus works the same way.
    /// </summary>
    public Task OnPause(bool isPause, CancellationToken cancellationToken)
    {
        SaveMidState();
        return Task.CompletedTask;
    }

    public Task OnFocus(bool isFocus, CancellationToken cancellationToken)
    {
        SaveMidState();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The completion and back button handlers come off before the step handlers are disposed.
    /// Every step copes with a level that was never constructed, and a second call returns at once.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _polygonStepHandler.OnStepCompleate -= OnPolygonStepCompleate;
        if (_gameScreen != null) _gameScreen.BackButtonClick -= SaveMidState;
        _disposables.Dispose();
        _applicationEventsListener.RemoveListener(this);
        if (_gameScreen != null)
        {
            _gameScreen.FillGroupEvent -= OnFillGroup;
            _gameScreen.HidePointsEvent -= OnHidePoints;
            _gameScreen.CheatSet1PuzzleButtonClick -= OnCheatSet1Puzzle;
            _gameScreen.CheatSet10PuzzlesButtonClick -= OnCheatSet10Puzzles;
        }
        if (_gameTimer is { IsRunning: true }) _gameTimer.Stop();
    }

    private async Task RunPolygonStep()
    {
        var screen = _gameScreen!;
        screen.DotsHolder.SceneObject.SetActive(false);
        screen.PolygonHolder.SceneObject.SetActive(true);
        SetPlayerControl(false);
        var zoomReset = screen.ScaleBroadcaster?.ResetScale(ZoomResetSeconds) ?? Task.CompletedTask;
        // StartPolygonStep runs up to its first await before BuildPuzzles is called, so Setup has
        // already set the scale broadcaster that BuildPuzzles passes on. Control comes back only
        // after all three tasks are done.
        await Task.WhenAll(StartPolygonStep(), BuildPuzzles(), zoomReset);
        ShowPiecesLeft();
        SetPlayerControl(true);
    }

    private async Task StartPolygonStep()
    {
        var screen = _gameScreen!;
        _polygonStepHandler.Setup(screen.PolygonHolder, screen.ScaleBroadcaster, _camera);
        _polygonStepHandler.Start();
        await _polygonStepHandler.BuildPolygons(_levelData!.Polygons, _puzzles, true);
        // This must follow BuildPolygons, which empties the records and creates the views that the
        // positions refer to. Subscribing afterwards means that a completion raised by SetProgress
        // does not reach OnPolygonStepCompleate.
        if (_restoredFills.Count > 0) _polygonStepHandler.SetProgress(_restoredFills);
        _polygonStepHandler.OnStepCompleate += OnPolygonStepCompleate;
        screen.ProgressPanel?.StartPolygonStep();
    }

    private async Task BuildPuzzles()
    {
        var screen = _gameScreen!;
        foreach (var (groupId, polygonIds) in _puzzles)
        {
            if (_placedGroups.Contains(groupId)) continue;
            // Awaited one by one, so pieces are added in group order.
            await screen.AddPuzzles(_polygonStepHandler.PolygonPool, _polygonStepHandler.ScaleBroadcaster, groupId, polygonIds,
                _levelData!.Polygons, null);
        }
    }

    /// <summary>
    /// The fills of a level left half done are put back: their polygons start filled and first in the records,
    /// and a group all of whose polygons are filled offers no piece.
    /// </summary>
    private void PlanRestore()
    {
        _restoredFills = [];
        _placedGroups = [];
        // A missing or finished state, or one without fills, restores nothing, so a finished level
        // is played from an empty picture.
        if (_levelState is not { IsFinished: false, PolyRecords: { Count: > 0 } fills }) return;

        var polygons = _levelData!.Polygons;
        // A polygon listed by several groups belongs to the first, the same rule
        // PolygonStepHandler uses when it gives a view its group.
        var groupOf = new Dictionary<int, string>();
        foreach (var (groupId, ids) in _puzzles)
            foreach (var id in ids)
                groupOf.TryAdd(id, groupId);

        var filled = new HashSet<int>();
        foreach (var key in fills)
            if (key >= 0 && key < polygons.Count) filled.Add(key);
        // A group counts as placed when it has a polygon in the picture and none of them is empty.
        // With ids 7 and 9 at positions 0 and 1, both in group a, fills of 0 alone leave a open,
        // while fills of 0 and 1 make it placed.
        var open = new HashSet<string>();
        var touched = new HashSet<string>();
        for (var key = 0; key < polygons.Count; key++)
        {
            if (!groupOf.TryGetValue(polygons[key].Id, out var groupId)) continue;
            touched.Add(groupId);
            if (!filled.Contains(key)) open.Add(groupId);
        }
        touched.ExceptWith(open);
        _placedGroups = touched;
        // Copied as stored, including positions out of range, which SetProgress passes over.
        _restoredFills = [.. fills];
    }

    private void SetPlayerControl(bool enabled)
    {
        var screen = _gameScreen!;
        screen.Interactable = enabled;
        if (screen.DotsDragHandler != null) screen.DotsDragHandler.Active = enabled;
        if (screen.PolygonClickHandler != null) screen.PolygonClickHandler.Active = enabled;
        if (screen.ScaleBroadcaster != null) screen.ScaleBroadcaster.Active = enabled;
    }

    /// <summary>
    /// Acts only if a piece on the screen carries this group id. The count is shown before the
    /// fill, because filling the last group can end the level.
    /// </summary>
    private void OnFillGroup(string groupId)
    {
        foreach (var piece in _gameScreen!.Puzzles)
        {
            if (piece.GroupId != groupId) continue;
            ShowPiecesLeft();
            _polygonStepHandler.FillPolygonsInGroup(groupId);
            return;
        }
    }

    /// <summary>The pieces not yet placed (neither snapped in nor parked), of all the level's groups.</summary>
    private void ShowPiecesLeft()
    {
        var screen = _gameScreen!;
        var panel = screen.PuzzlePanelController;
        var left = screen.Puzzles.Count(panel.IsWaiting);
        // The total includes groups restored as placed: with 5 groups and 2 restored, the panel
        // starts at no more than 3 of 5.
        screen.ProgressPanel?.SetPiecesLeft(left, _puzzles.Count);
    }

    private void OnHidePoints(string groupId) => _polygonStepHandler.HidePoints(groupId);

    private void OnCheatSet1Puzzle()
    {
        // Null means there is no piece to take; nothing is filled then, but the count is still
        // refreshed.
        if (_gameScreen!.PuzzlePanelController.GetPolygonsInFirstPuzzle() is { } ids) _polygonStepHandler.FillPolygons(ids);
        ShowPiecesLeft();
    }

    private void OnCheatSet10Puzzles()
    {
        if (_gameScreen!.PuzzlePanelController.OnCheatSet10Puzzles() is { } ids) _polygonStepHandler.FillPolygons(ids);
        ShowPiecesLeft();
    }

    private void SaveMidState()
    {
        var snapshot = _gameFieldSnapshot;
        if (snapshot == null) return;
        // The records are copied because the converter shares lists, so the stored state does not
        // hold the recorder's own list. A finished snapshot keeps the fills set at the win.
        if (!snapshot.IsFinished) snapshot.SetPolyProgress([.. _polygonStepHandler.GetRecords()], false);
        _userDataProvider.UpdatePassedLevels(new LevelInfo(_levelNumber, FieldDataConverter.ConvertSnapshotToState(snapshot)));
        // Once the level is won the timer has stopped, so this is 0 and a later save leaves the
        // next level's count at 0.
        var seconds = PlayedSeconds;
        snapshot.SetGameDuration(seconds);
        _userDataProvider.SetSecondsInLevel(seconds);
        _userDataProvider.Save();
    }

    private Task OnPolygonStepCompleate(VoidCompleatingStepData data)
    {
        if (_completed) return Task.CompletedTask;
        _completed = true;
        var snapshot = _gameFieldSnapshot!;
        // Marks the snapshot finished before anything else, so a later SaveMidState cannot turn it
        // back into a half-done level.
        snapshot.SetPolyProgress(_polygonStepHandler.GetRecords(), true);
        SetPlayerControl(false);
        _gameScreen!.PlayCongratFx().Forget();
        if (_isSaveEnabled)
        {
            _userDataProvider.SetNewLevelState(FieldDataConverter.ConvertSnapshotToState(snapshot));
            _userDataProvider.Save();
        }
        var seconds = _gameTimer?.Stop() ?? 0;
        snapshot.SetGameDuration(seconds);
        // Converted again after the timer stops, as each conversion takes the seconds the snapshot
        // holds at that moment; subscribers thus get the final time.
        var won = FieldDataConverter.ConvertSnapshotToState(snapshot);
        _userDataProvider.SetSecondsInLevel(0);
        _endGame(won);
        return Task.CompletedTask;
    }
}
