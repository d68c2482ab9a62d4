using System.Numerics;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.User.Data;

namespace Quorvel.Core.Menu;

/// <summary>
/// One card of the level list: the picture (outline until the level is won, then in colour), the name, the
/// difficulty tag, the done mark, and how far a started level has come.
/// </summary>
public sealed class MenuLevelItem : Component
{
    private readonly Image _levelImage;
    private readonly RectTransform _doneMark;
    private readonly Image _dificultBackground;
    private readonly TextLabel _dificultLabel;
    private readonly Button _menuLevelItemButton;
    private readonly RectTransform _inProgressPanel;
    private readonly TextLabel _levelName;
    private readonly RectTransform _progressFill;
    private readonly TextLabel _progressLabel;
    private string _id = "";
    private int _levelNum;
    private bool _levelFinished;
    private bool _hasProgress;
    private Sprite? _lineSprite;
    private Sprite? _compleateSprite;
    private Sprite? _lineDrawn;
    private Sprite? _compleateDrawn;
    private MenuLevelPictures? _pictures;
    private Task<Sprite?>? _lineLoad;
    private Task<Sprite?>? _compleateLoad;
    private int _setupVersion;

    public MenuLevelItem(Image levelImage, RectTransform doneMark, Image dificultBackground, TextLabel dificultLabel, Button menuLevelItemButton,
        RectTransform inProgressPanel, TextLabel levelName, RectTransform progressFill, TextLabel progressLabel)
    {
        _levelImage = levelImage;
        _doneMark = doneMark;
        _dificultBackground = dificultBackground;
        _dificultLabel = dificultLabel;
        _menuLevelItemButton = menuLevelItemButton;
        _inProgressPanel = inProgressPanel;
        _levelName = levelName;
        _progressFill = progressFill;
        _progressLabel = progressLabel;
    }

    public event Action<string, int> OnLevelClick = delegate { };

    public string Id => _id;

    public int LevelNumber => _levelNum;

    public bool LevelFinished => _levelFinished;

    public bool HasProgress => _hasProgress;

    /// <summary>The picture currently shown, whole (the card draws a reduced copy); null while it is still being loaded.</summary>
    public Sprite? LevelImage => _levelImage.Sprite == null ? null : _levelFinished ? _compleateSprite : _lineSprite;

    /// <summary>Whether the picture the card is to show is on it (or the level has none).</summary>
    public bool PictureShown => _levelImage.Sprite != null || (_levelFinished ? _compleateLoad : _lineLoad) is { IsCompleted: true };

    /// <summary>Whether the picture the card is to show has not been asked for yet.</summary>
    public bool PictureWanted => (_levelFinished ? _compleateLoad : _lineLoad) == null;

    /// <summary>The button the player taps; the whole card.</summary>
    public Button Button => _menuLevelItemButton;

    public bool DoneMarkShown => _doneMark.SceneObject.ActiveSelf;

    public bool DifficultyShown => _dificultBackground.SceneObject.ActiveSelf;

    public bool ProgressShown => _inProgressPanel.SceneObject.ActiveSelf;

    public string DifficultyText => _dificultLabel.Text;

    public string LevelName => _levelName.Text;

    public void Setup(MenuLevelItemData data)
    {
        _menuLevelItemButton.OnClick.RemoveAllListeners();
        Damaged = false;
        _id = data.Id;
        _levelNum = data.LevelIndex;
        _levelFinished = data.LevelFinished;
        _hasProgress = data.HasProgress && !data.LevelFinished;
        _setupVersion++;
        (_lineSprite, _lineDrawn) = (Mipmapped(data.LineImage), Drawn(data.LineImage));
        (_compleateSprite, _compleateDrawn) = (Mipmapped(data.CompleateImage), Drawn(data.CompleateImage));
        _pictures = data.Pictures;
        _lineLoad = _lineSprite != null ? Task.FromResult<Sprite?>(_lineSprite) : null;
        _compleateLoad = _compleateSprite != null ? Task.FromResult<Sprite?>(_compleateSprite) : null;
        ShowPicture();
        _dificultBackground.Color = data.DifficultyColor;
        _dificultLabel.Text = GetDifficultyText(data.LevelDifficulty);
        ShowMarks(data.Progress);
        _menuLevelItemButton.OnClick.AddListener(DispatchOnLevelClick);
        _levelName.Text = data.Name;
    }

    /// <summary>Shows a level's new state without loading the level again; the progress bar needs the level, so it stays hidden.</summary>
    public void UpdateProgress(LevelState levelState)
    {
        _levelFinished = levelState.IsFinished;
        _hasProgress = levelState.DotFinished && !levelState.IsFinished;
        ShowPicture();
        _doneMark.SceneObject.SetActive(_levelFinished);
        _dificultBackground.SceneObject.SetActive(!_levelFinished);
        _inProgressPanel.SceneObject.SetActive(false);
    }

    public void DispatchOnLevelClick() => OnLevelClick(_id, _levelNum);

    /// <summary>Whether the card stands for a picture whose files are damaged: it shows no picture and cannot be played.</summary>
    public bool Damaged { get; private set; }

    /// <summary>Shows the card as damaged: no picture, no marks, the tag saying so. Undone by the next <see cref="Setup"/>.</summary>
    public void ShowDamaged(string tag, Color tagColor)
    {
        Damaged = true;
        _levelFinished = false;
        _hasProgress = false;
        _setupVersion++;
        _lineSprite = _compleateSprite = _lineDrawn = _compleateDrawn = null;
        _pictures = null;
        _lineLoad = _compleateLoad = Task.FromResult<Sprite?>(null);
        ShowPicture();
        _dificultBackground.Color = tagColor;
        _dificultLabel.Text = tag;
        ShowMarks(0f);
    }

    /// <summary>
    /// Loads the picture the card shows if it is not there yet (once per picture) and shows it when it arrives;
    /// the card shows its frame meanwhile. Completes with the picture.
    /// </summary>
    public Task<Sprite?> LoadPicture()
    {
        var compleate = _levelFinished;
        var load = compleate ? _compleateLoad : _lineLoad;
        if (load != null) return load;
        load = _pictures == null ? Task.FromResult<Sprite?>(null) : Arrive(_pictures.Load(compleate), compleate, _setupVersion);
        if (compleate) _compleateLoad = load;
        else _lineLoad = load;
        return load;
    }

    private async Task<Sprite?> Arrive(Task<Sprite?> load, bool compleate, int version)
    {
        var sprite = Mipmapped(await load);
        var drawn = sprite == null ? null : await Task.Run(() => CardPicture.Reduce(sprite));
        // A card set up again (another visit of the menu) has moved on to other pictures.
        if (version != _setupVersion) return sprite;
        if (compleate) (_compleateSprite, _compleateDrawn) = (sprite, drawn);
        else (_lineSprite, _lineDrawn) = (sprite, drawn);
        ShowPicture();
        return sprite;
    }

    // A whole picture drawn a few hundred pixels wide (the restart popup) needs the reduced copies for its thin lines.
    private static Sprite? Mipmapped(Sprite? sprite)
    {
        if (sprite != null) sprite.Mipmapped = true;
        return sprite;
    }

    private static Sprite? Drawn(Sprite? sprite) => sprite == null ? null : CardPicture.Reduce(sprite);

    /// <summary>The difficulty's name in the player's language; an unknown value reads as medium.</summary>
    public static string GetDifficultyText(LevelDifficulty difficulty) => difficulty switch
    {
        LevelDifficulty.VeryEasy => MenuTexts.Get("DifficultyVeryEasy"),
        LevelDifficulty.Easy => MenuTexts.Get("DifficultyEasy"),
        LevelDifficulty.Hard => MenuTexts.Get("DifficultyHard"),
        LevelDifficulty.VeryHard => MenuTexts.Get("DifficultyVeryHard"),
        _ => MenuTexts.Get("DifficultyMedium"),
    };

    protected override void OnDisable()
    {
        _menuLevelItemButton.OnClick.RemoveAllListeners();
        OnLevelClick = delegate { };
    }

    private void ShowPicture() => _levelImage.Sprite = _levelFinished ? _compleateDrawn : _lineDrawn;

    private void ShowMarks(float progress)
    {
        _doneMark.SceneObject.SetActive(_levelFinished);
        _dificultBackground.SceneObject.SetActive(!_levelFinished);
        _inProgressPanel.SceneObject.SetActive(_hasProgress);
        _progressFill.AnchorMax = new Vector2(progress, 1f);
        _progressLabel.Text = MenuTexts.Format("ProgressPercent", (int)MathF.Round(progress * 100f));
    }
}
