/*
 * Relays input from a level's controls and piece panel as events of its own, and switches parts of
 * the view on and off when told to. The nullable view fields have to be filled before Wire, which
 * clears old button listeners, initialises the panel and attaches the private Raise methods; a
 * click or panel event then runs through one of these to whoever subscribed here.
 * InitCheatRedirector adds a second source of control, which hides and shows the interface.
 * OnDestroy detaches the screen from the progress panel, piece panel and redirector. A missing
 * view is mostly skipped in silence, but the dot layer, polygon layer and piece panel throw when
 * asked for.
 */
using Quorvel.Core.Audio;
using Quorvel.Core.Cheats;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Game.Views.Puzzle;
using Quorvel.Core.Game.Views.Zoom;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.Effects;
using Quorvel.Engine.UI;
using Quorvel.Runtime.Core.Game.Data;

namespace Quorvel.Core.Game.Views.CoreGame;

/// <summary>
/// The view of a level in play: the zoomable field with its dot and polygon layers, the piece strip, the
/// progress panel with the pieces left, the title, the buttons, the hint button and its pointers, and the celebration. Turns presses and piece events into its own
/// events; the game state and the field handler decide what they mean.
/// </summary>
public sealed class CoreGameScreen : Component
{
    internal Button? _settingsButton;
    internal Button? _backButton;
    internal ProgressPanelController? _progressPanel;
    internal ScaleBroadcaster? _scaleBroadcaster;
    internal FieldLayerInput? _dotsDragHandler;
    internal FieldLayerInput? _polygonClickHandler;
    internal TextLabel? _levelNumberText;
    internal float _timeForWin = 3f;
    internal ParticleEffect? _congratFx;
    internal GraphicRaycaster? _raycaster;
    internal PuzzlePanelController? _puzzlePanelController;
    internal Button? _eyeButton;
    internal Image? _lightColorImage;
    internal Image? _backImage;
    internal SceneObject? _eyeActive;
    internal Button? _cheatButtonSet1Puzzle;
    internal Button? _cheatButtonSet10Puzzles;
    internal HintButton? _hintButton;
    internal HintPresenter? _hintPresenter;
    private ICheatRedirector? _cheatRedirector;
    private string _levelId = "";
    private float _menuScrollPosition;
    /// <summary>
    /// Set by the first Wire and not cleared again, so a view assigned after that call gets no
    /// listeners from a later one.
    /// </summary>
    private bool _wired;

    /// <summary>
    /// Each event starts with an empty handler, so the Raise methods can invoke it without a null
    /// check even when nobody has subscribed.
    /// </summary>
    public event Action SettingsButtonClick = delegate { };
    public event Action BackButtonClick = delegate { };
    public event Action EyeButtonClick = delegate { };
    public event Action CheatSet1PuzzleButtonClick = delegate { };
    public event Action CheatSet10PuzzlesButtonClick = delegate { };
    public event Action OnSkipClick = delegate { };
    public event Action HintButtonClick = delegate { };
    public event Action<string> FillGroupEvent = delegate { };
    public event Action<string> HidePointsEvent = delegate { };

    public RectTransform DotsHolder => (_dotsDragHandler ?? throw Missing("dots layer")).RectTransform;
    public RectTransform PolygonHolder => (_polygonClickHandler ?? throw Missing("polygon layer")).RectTransform;
    public ProgressPanelController? ProgressPanel => _progressPanel;
    public FieldLayerInput? DotsDragHandler => _dotsDragHandler;
    public FieldLayerInput? PolygonClickHandler => _polygonClickHandler;
    public ScaleBroadcaster? ScaleBroadcaster => _scaleBroadcaster;
    public float TimeForWin => _timeForWin;
    /// <summary>
    /// Read from the image itself rather than a separate flag, so it follows changes made elsewhere
    /// too; without an image it is false.
    /// </summary>
    public bool BackMode => _backImage is { SceneObject.ActiveSelf: true };
    /// <summary>
    /// Goes through the throwing property, so it needs the piece panel even just to look at the
    /// list.
    /// </summary>
    public List<UIPuzzleContainer> Puzzles => PuzzlePanelController.Puzzles;
    public PuzzlePanelController PuzzlePanelController => _puzzlePanelController ?? throw Missing("piece panel");
    public float MenuScrollPosition => _menuScrollPosition;
    public string LevelId => _levelId;
    public string LevelTitle => _levelNumberText?.Text ?? "";
    public ParticleEffect? CongratFx => _congratFx;
    public HintButton? HintButton => _hintButton;
    public HintPresenter? HintPresenter => _hintPresenter;

    public bool Interactable
    {
        // Only a raycaster that exists and is disabled gives false. With none, this reads true and
        // setting it has no effect.
        get => _raycaster is not { Enabled: false };
        set { if (_raycaster != null) _raycaster.Enabled = value; }
    }

    /// <summary>Connects the buttons and the piece panel to the screen's events; the template calls it once its views are set.</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        // Must come before the AddListener calls, or it would wipe them. It also drops listeners
        // that others put on these buttons earlier, so outside code should add its own after Wire.
        foreach (var button in Buttons()) button?.OnClick.RemoveAllListeners();
        _puzzlePanelController?.Dispose();

        _settingsButton?.OnClick.AddListener(RaiseSettings);
        _backButton?.OnClick.AddListener(RaiseBack);
        _eyeButton?.OnClick.AddListener(RaiseEye);
        _cheatButtonSet1Puzzle?.OnClick.AddListener(RaiseCheat1);
        _cheatButtonSet10Puzzles?.OnClick.AddListener(RaiseCheat10);
        _hintButton?.Button?.OnClick.AddListener(RaiseHint);
        if (_progressPanel != null) _progressPanel.OnSkip += RaiseSkip;
        if (_puzzlePanelController != null)
        {
            // Runs before the subscriptions below, so anything the panel raises during Init does
            // not reach this screen.
            _puzzlePanelController.Init();
            _puzzlePanelController.OnFillGroup += RaiseFillGroup;
            _puzzlePanelController.OnHidePoints += RaiseHidePoints;
            // Starting to drag a piece hides the preview directly, without passing through an
            // event of this screen.
            _puzzlePanelController.OnStartDragPuzzle += ResetBackImage;
        }
        var development = Application.IsDevelopmentBuild;
        _cheatButtonSet1Puzzle?.SceneObject.SetActive(development);
        _cheatButtonSet10Puzzles?.SceneObject.SetActive(development);
        _eyeButton?.SceneObject.SetActive(development);
    }

    public void InitCheatRedirector(ICheatRedirector cheatRedirector)
    {
        // Letting go of the previous redirector first leaves only the latest in control, and
        // passing the same one twice still gives one call per event.
        if (_cheatRedirector != null)
        {
            _cheatRedirector.ShowUI -= ShowAllUI;
            _cheatRedirector.HideUI -= HideAllUI;
        }
        _cheatRedirector = cheatRedirector;
        cheatRedirector.ShowUI += ShowAllUI;
        cheatRedirector.HideUI += HideAllUI;
    }

    /// <summary>Does what the back button does (the back key's control while the screen is shown).</summary>
    public void PressBack() => RaiseBack();

    public void InitConfig(AllowSkipDots skipDotConfig) => _progressPanel?.SetSkipButtonActive(skipDotConfig.Enabled);

    public void SetLevelId(string id) => _levelId = id;

    public void SetMenuScrollPosition(float value) => _menuScrollPosition = value;

    /// <summary>
    /// The label is the only store for this text: LevelTitle reads it back, and is empty when there
    /// is no label.
    /// </summary>
    public void SetLevelNumber(string text)
    {
        if (_levelNumberText != null) _levelNumberText.Text = text;
    }

    /// <summary>
    /// Both images take the same sprite, and null clears them. Visibility stays as it was, so a
    /// hidden preview remains hidden.
    /// </summary>
    public void SetBackImage(Sprite? sprite)
    {
        if (_backImage != null) _backImage.Sprite = sprite;
        if (_lightColorImage != null) _lightColorImage.Sprite = sprite;
    }

    /// <summary>
    /// Not an async method, so a missing piece panel throws at the call itself rather than through
    /// the returned task.
    /// </summary>
    public Task AddPuzzles(IViewPool<UIPolygon, PolygonData> polygonPool, IScaleBroadcaster? scaleBroadcaster, string groupId,
        IReadOnlyList<int> polygonsIds, IReadOnlyList<PolygonData> polygons, Sprite? completedSprite) =>
        PuzzlePanelController.AddPuzzle(polygonPool, scaleBroadcaster, groupId, polygonsIds, polygons);

    public async Task PlayCongratFx()
    {
        // The zoom reset is awaited first, so sound and effect start only once it has finished.
        // The sound plays even without an effect, and the task completes when the effect starts,
        // not when it ends.
        if (_scaleBroadcaster != null) await _scaleBroadcaster.ResetScale(1f);
        GameEngine.Current?.Audio.PlayEffect(GameSounds.Win);
        if (_congratFx == null) return;
        _congratFx.SceneObject.SetActive(true);
        _congratFx.Play();
    }

    public void HideAllUI()
    {
        _progressPanel?.SceneObject.SetActive(false);
        _backButton?.SceneObject.SetActive(false);
        _eyeButton?.SceneObject.SetActive(false);
        _cheatButtonSet1Puzzle?.SceneObject.SetActive(false);
        _cheatButtonSet10Puzzles?.SceneObject.SetActive(false);
        _hintButton?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Sets a fixed state instead of restoring the one before HideAllUI: an element switched off
    /// for another reason comes back on. The cheat and eye buttons return only in a development
    /// build, as in Wire.
    /// </summary>
    public void ShowAllUI()
    {
        _backButton?.SceneObject.SetActive(true);
        _progressPanel?.SceneObject.SetActive(true);
        _hintButton?.SceneObject.SetActive(true);
        var development = Application.IsDevelopmentBuild;
        _cheatButtonSet1Puzzle?.SceneObject.SetActive(development);
        _cheatButtonSet10Puzzles?.SceneObject.SetActive(development);
        _eyeButton?.SceneObject.SetActive(development);
    }

    public void ChangeVisibleBackImage()
    {
        if (BackMode) HideBackImage();
        else ShowBackImage();
    }

    public void ShowBackImage() => SetPreview(true);

    public void HideBackImage() => SetPreview(false);

    public void ResetBackImage() => HideBackImage();

    protected override void OnDestroy()
    {
        if (_progressPanel != null) _progressPanel.OnSkip -= RaiseSkip;
        // Removing a handler that was never added does nothing, so this also works if Wire was not
        // called. Detaching before Dispose keeps events raised during disposal away from the
        // screen.
        if (_puzzlePanelController != null)
        {
            _puzzlePanelController.OnFillGroup -= RaiseFillGroup;
            _puzzlePanelController.OnHidePoints -= RaiseHidePoints;
            _puzzlePanelController.OnStartDragPuzzle -= ResetBackImage;
            _puzzlePanelController.Dispose();
        }
        // A redirector that outlives the screen would otherwise hold on to it and keep calling it
        // after destruction.
        if (_cheatRedirector != null)
        {
            _cheatRedirector.ShowUI -= ShowAllUI;
            _cheatRedirector.HideUI -= HideAllUI;
        }
    }

    private void SetPreview(bool visible)
    {
        _backImage?.SceneObject.SetActive(visible);
        _eyeActive?.SetActive(visible);
    }

    /// <summary>
    /// Entries may be null, which the caller must allow for. A button left out of this list keeps
    /// its earlier listeners when Wire runs.
    /// </summary>
    private Button?[] Buttons() => [_settingsButton, _backButton, _eyeButton, _cheatButtonSet1Puzzle, _cheatButtonSet10Puzzles, _hintButton?.Button];

    /// <summary>
    /// These methods read the event at the moment of the click, so handlers subscribed after Wire
    /// are called as well.
    /// </summary>
    private void RaiseSettings() => SettingsButtonClick();
    private void RaiseBack() => BackButtonClick();
    private void RaiseEye() => EyeButtonClick();
    private void RaiseCheat1() => CheatSet1PuzzleButtonClick();
    private void RaiseCheat10() => CheatSet10PuzzlesButtonClick();
    private void RaiseSkip() => OnSkipClick();
    private void RaiseHint() => HintButtonClick();
    private void RaiseFillGroup(string groupId) => FillGroupEvent(groupId);
    private void RaiseHidePoints(string groupId) => HidePointsEvent(groupId);

    /// <summary>
    /// Builds the exception without throwing it, to fit the "?? throw" expressions; "dots layer"
    /// gives "The game screen template has no dots layer".
    /// </summary>
    private static InvalidOperationException Missing(string what) => new($"The game screen template has no {what}");
}
