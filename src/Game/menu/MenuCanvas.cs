using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// The menu view: the scrolling list of level cards, the settings button, and the two popups that confirm
/// restarting a finished level. It raises what the player asked for; the menu state decides.
/// </summary>
public sealed class MenuCanvas : Component
{
    private readonly Button _settingsButton;
    private readonly RectTransform _menuLevelItemsHolder;
    private readonly RestartPopup _restartPopup;
    private readonly ApprovePopup _approveRestartPopup;
    private readonly ScrollRect _scrollRect;
    private readonly TextLabel _progressLabel;
    private readonly Dictionary<int, MenuLevelItem> _menuLevelItems = new();
    private readonly Vector2[] _corners = new Vector2[4];
    private ILogger? _logger;

    public MenuCanvas(Button settingsButton, RectTransform menuLevelItemsHolder, RestartPopup restartPopup, ApprovePopup approveRestartPopup,
        ScrollRect scrollRect, TextLabel progressLabel)
    {
        _settingsButton = settingsButton;
        _menuLevelItemsHolder = menuLevelItemsHolder;
        _restartPopup = restartPopup;
        _approveRestartPopup = approveRestartPopup;
        _scrollRect = scrollRect;
        _progressLabel = progressLabel;
    }

    public event Action<string, int> StartClick = delegate { };

    public event Action<int> OnRestartLevel = delegate { };

    public event Action SettingsClick = delegate { };

    public RectTransform MenuLevelItemsHolder => _menuLevelItemsHolder;

    /// <summary>The list's vertical normalised position: 1 at the top, 0 at the bottom.</summary>
    public float MenuScrollPosition => _scrollRect.VerticalNormalizedPosition;

    public ScrollRect ScrollRect => _scrollRect;

    public Button SettingsButton => _settingsButton;

    public RestartPopup RestartPopup => _restartPopup;

    public ApprovePopup ApprovePopup => _approveRestartPopup;

    protected override void Awake()
    {
        _settingsButton.OnClick.RemoveAllListeners();
        _settingsButton.OnClick.AddListener(() => SettingsClick());
    }

    public void SetupLevel(MenuLevelItem menuItem)
    {
        menuItem.OnLevelClick -= OnStartButtonClick;
        menuItem.OnLevelClick += OnStartButtonClick;
        menuItem.SceneObject.SetActive(true);
        _menuLevelItems[menuItem.LevelNumber] = menuItem;
        ShowProgress();
    }

    public void SetupLogger(ILogger logger)
    {
        _logger = logger;
        _approveRestartPopup.SetupLogger(logger);
    }

    public List<MenuLevelItem> GetMenuLevelItems() => new(_menuLevelItems.Values);

    /// <summary>Takes one item off the list, for the pool; null when the list has none for the level.</summary>
    public MenuLevelItem? RemoveLevel(int level)
    {
        if (!_menuLevelItems.Remove(level, out var item)) return null;
        item.OnLevelClick -= OnStartButtonClick;
        ShowProgress();
        return item;
    }

    /// <summary>Forgets the items handed back to the pool.</summary>
    public void ClearLevels()
    {
        _menuLevelItems.Clear();
        ShowProgress();
    }

    /// <summary>
    /// Loads the pictures of the cards in view and shows them when they are all there; the cards within one more
    /// view's height above and below start loading too, without being waited for.
    /// </summary>
    public Task LoadPicturesInView() => Task.WhenAll(RequestPictures(margin: 0f));

    /// <summary>Whether every card in view shows its picture.</summary>
    public bool PicturesInViewShown
    {
        get
        {
            var view = WorldRect(_scrollRect.ViewRect);
            return _menuLevelItems.Values.All(item => item.PictureShown || !item.SceneObject.ActiveInHierarchy || !WorldRect(item.RectTransform).Overlaps(view));
        }
    }

    /// <summary>How many view heights above and below the view a card keeps its picture; beyond that it lets go of it.</summary>
    public const float KeepMargin = 2f;

    // Cards come into view as the list moves: each asks for its picture about a screen before it shows, and lets go
    // of it once it is more than two screens away (a margin wider than the one it loads in, so a card at the edge
    // does not load and free its picture over and over). Before asking, the layout pending for this frame is
    // applied, so a card added this frame is measured where the list places it.
    protected override void LateUpdate()
    {
        var wanted = false;
        Rect? kept = null;
        foreach (var item in _menuLevelItems.Values)
        {
            wanted |= item.PictureWanted;
            if (!item.HoldsPicture) continue;
            kept ??= Around(WorldRect(_scrollRect.ViewRect), KeepMargin);
            if (!WorldRect(item.RectTransform).Overlaps(kept.Value)) item.ReleasePictures();
        }
        if (!wanted) return;
        Canvas.ForceUpdateCanvases();
        RequestPictures(margin: 1f);
    }

    private static Rect Around(Rect view, float margin) => view with { Y = view.Y - margin * view.Height, Height = view.Height * (1 + 2 * margin) };

    private List<Task<Engine.UI.Sprite?>> RequestPictures(float margin)
    {
        var near = Around(WorldRect(_scrollRect.ViewRect), margin);
        var waited = margin == 0f;
        var loads = new List<Task<Engine.UI.Sprite?>>();
        foreach (var item in _menuLevelItems.Values)
        {
            if (!(waited || item.PictureWanted) || !item.SceneObject.ActiveInHierarchy || !WorldRect(item.RectTransform).Overlaps(near)) continue;
            var load = item.LoadPicture();
            // What nobody waits for reports its failure to the log.
            if (!waited) load.Forget();
            loads.Add(load);
        }
        return loads;
    }

    private Rect WorldRect(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        var min = Vector2.Min(Vector2.Min(_corners[0], _corners[1]), Vector2.Min(_corners[2], _corners[3]));
        var max = Vector2.Max(Vector2.Max(_corners[0], _corners[1]), Vector2.Max(_corners[2], _corners[3]));
        return Rect.FromMinMax(min, max);
    }

    public void SetScrollPosition(float value)
    {
        Canvas.ForceUpdateCanvases();
        _scrollRect.StopMovement();
        _scrollRect.VerticalNormalizedPosition = Math.Clamp(value, 0f, 1f);
    }

    private void OnStartButtonClick(string id, int level)
    {
        if (_menuLevelItems.TryGetValue(level, out var item) && item.LevelFinished)
        {
            ShowRestartPopup(item, level).Forget();
            return;
        }
        StartClick(id, level);
    }

    // The popup shows the whole picture, larger than the card's copy.
    private async Task ShowRestartPopup(MenuLevelItem item, int level)
    {
        var (picture, release) = await item.LoadWholePicture();
        var show = _restartPopup.Show(picture, level, release);
        _restartPopup.OnRestartButtonClick += OnRestartClick;
        await show;
    }

    private void OnRestartClick(int level)
    {
        _approveRestartPopup.Show(level).Forget();
        _approveRestartPopup.OnRestartButtonClick += RestartLevel;
    }

    private void RestartLevel(int level) => OnRestartLevel(level);

    /// <summary>The tally of the cards the list shows: how many of them are finished.</summary>
    public string ProgressText => _progressLabel.Text;

    /// <summary>Counts the cards the list shows (a theme chip hides the others) and how many of them are finished.</summary>
    public void ShowProgress()
    {
        var shown = _menuLevelItems.Values.Where(item => item.SceneObject.ActiveSelf).ToList();
        _progressLabel.Text = MenuTexts.Format("FinishedCount", shown.Count(item => item.LevelFinished), shown.Count);
    }
}
