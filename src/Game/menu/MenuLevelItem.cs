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
    private bool _holdsLine;
    private bool _holdsCompleate;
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

    /// <summary>The picture currently shown, at the card's size; null while it is still being loaded or after it was let go.</summary>
    public Sprite? LevelImage => _levelImage.Sprite;

    /// <summary>Whether the card holds a decoded picture it loaded (one given with its data is not counted).</summary>
    public bool HoldsPicture => _holdsLine || _holdsCompleate;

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
        ReleasePictures();
        (_lineSprite, _lineDrawn) = (Mipmapped(data.LineImage), Drawn(data.LineImage));
        (_compleateSprite, _compleateDrawn) = (Mipmapped(data.CompleateImage), Drawn(data.CompleateImage));
        _pictures = data.Pictures;
        _lineLoad = _lineDrawn != null ? Task.FromResult<Sprite?>(_lineDrawn) : null;
        _compleateLoad = _compleateDrawn != null ? Task.FromResult<Sprite?>(_compleateDrawn) : null;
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
    /// Loads the picture the card shows if it is not there yet (once per picture, until it is let go) and shows it
    /// when it arrives; the card shows its frame meanwhile. Completes with the card-sized picture.
    /// </summary>
    public Task<Sprite?> LoadPicture()
    {
        var compleate = _levelFinished;
        var load = compleate ? _compleateLoad : _lineLoad;
        if (load != null) return load;
        load = _pictures == null ? Task.FromResult<Sprite?>(null) : Arrive(_pictures, compleate, _setupVersion);
        if (compleate) _compleateLoad = load;
        else _lineLoad = load;
        return load;
    }

    /// <summary>
    /// Lets go of the pictures the card loaded (it goes back to its frame) so they can be freed: the card is far from
    /// the view or leaves the list. A picture given with the card's data stays. A load still under way is given back
    /// when it arrives.
    /// </summary>
    public void ReleasePictures()
    {
        _setupVersion++;
        if (_pictures == null) return;
        if (_holdsLine) _pictures.ReleaseCard(compleate: false);
        if (_holdsCompleate) _pictures.ReleaseCard(compleate: true);
        if (_lineSprite == null) (_lineDrawn, _lineLoad) = (null, null);
        if (_compleateSprite == null) (_compleateDrawn, _compleateLoad) = (null, null);
        (_holdsLine, _holdsCompleate) = (false, false);
        ShowPicture();
    }

    /// <summary>
    /// The whole picture the card shows, for a larger view of it (the restart popup), with what gives it back once it
    /// is no longer shown; the picture is null when the level has none.
    /// </summary>
    public async Task<(Sprite? Picture, Action Release)> LoadWholePicture()
    {
        var compleate = _levelFinished;
        var given = compleate ? _compleateSprite : _lineSprite;
        if (given != null || _pictures is not { } pictures) return (given, () => { });
        var picture = await pictures.LoadWhole(compleate);
        return (picture, picture == null ? () => { } : () => pictures.ReleaseWhole(compleate));
    }

    private async Task<Sprite?> Arrive(MenuLevelPictures pictures, bool compleate, int version)
    {
        var sprite = await pictures.LoadCard(compleate);
        if (sprite == null) return null;
        // Let go of meanwhile, or set up again for another visit of the menu.
        if (version != _setupVersion)
        {
            pictures.ReleaseCard(compleate);
            return sprite;
        }
        if (compleate) (_compleateDrawn, _holdsCompleate) = (sprite, true);
        else (_lineDrawn, _holdsLine) = (sprite, true);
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
