using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Localization;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views.Win;

/// <summary>
/// The view after a finished level: the picture's replay holders, the title and the skip, replay and next-level
/// buttons. It only raises the buttons' events; the win state decides what they do.
/// </summary>
public sealed class WinGameScreen : Component
{
    public const string LevelLocalizationKey = "Next Level";
    public const string ContinueLocalizationKey = "Continue";
    public const string Table = "Win";
    public const string TitleKey = "LevelCompleted";

    internal Button? _skipButton;
    internal Button? _replayButton;
    internal Button? _nextLevelButton;
    internal RectTransform? _dotsHolder;
    internal RectTransform? _polyHolder;
    internal TextLabel? _labelLevelButton;
    internal TextLabel? _labelLevelText;
    private bool _wired;

    public event Action SkipReplayButtonCkick = delegate { };
    public event Action NextLevelButtonClick = delegate { };
    public event Action ReplayButtonClick = delegate { };

    public RectTransform DotsHolder => _dotsHolder ?? throw Missing("dots holder");
    public RectTransform PolyHolder => _polyHolder ?? throw Missing("polygon holder");
    public Button? SkipButton => _skipButton;
    public Button? ReplayButton => _replayButton;
    public Button? NextLevelButton => _nextLevelButton;
    public string Title => _labelLevelText?.Text ?? "";
    public string NextLevelCaption => _labelLevelButton?.Text ?? "";

    /// <summary>Connects the buttons to the events; the template calls it once its views are set.</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        foreach (var button in new[] { _skipButton, _replayButton, _nextLevelButton }) button?.OnClick.RemoveAllListeners();
        _skipButton?.OnClick.AddListener(() => SkipReplayButtonCkick());
        _nextLevelButton?.OnClick.AddListener(PressNextLevel);
        _replayButton?.OnClick.AddListener(() => ReplayButtonClick());
    }

    /// <summary>Does what the next-level button does.</summary>
    public void PressNextLevel() => NextLevelButtonClick();

    /// <param name="level">The finished level's zero-based number.</param>
    public void SetInfo(int level)
    {
        if (_labelLevelButton != null) _labelLevelButton.Text = StringTables.Get(Table, LevelLocalizationKey).ToUpperInvariant();
        if (_labelLevelText != null) _labelLevelText.Text = StringTables.Format(Table, TitleKey, level + 1);
    }

    /// <summary>The title of a picture the player added, which has a name rather than a number.</summary>
    public void SetInfo(string pictureName)
    {
        if (_labelLevelButton != null) _labelLevelButton.Text = StringTables.Get(Table, LevelLocalizationKey).ToUpperInvariant();
        if (_labelLevelText != null) _labelLevelText.Text = StringTables.Format("Import", "PictureCompleted", pictureName);
    }

    /// <summary>The main button goes back to the menu rather than into a level: its caption says so.</summary>
    public void SetContinueCaption()
    {
        if (_labelLevelButton != null) _labelLevelButton.Text = StringTables.Get(Table, ContinueLocalizationKey).ToUpperInvariant();
    }

    /// <summary>The replay is running: only the skip button shows.</summary>
    public void BackToReplay()
    {
        _replayButton?.SceneObject.SetActive(false);
        _nextLevelButton?.SceneObject.SetActive(false);
        _skipButton?.SceneObject.SetActive(true);
    }

    /// <summary>The replay is over or skipped: the next-level button shows, and the replay button to watch it again.</summary>
    public void GoToMainPanel()
    {
        _replayButton?.SceneObject.SetActive(true);
        _skipButton?.SceneObject.SetActive(false);
        if (_nextLevelButton == null || _nextLevelButton.SceneObject.ActiveSelf) return;
        _nextLevelButton.SceneObject.SetActive(true);
        _nextLevelButton.RectTransform.LocalScale = Vector3.One;
        _nextLevelButton.RectTransform.PunchScale(new Vector3(0.08f, 0.08f, 0f), 0.35f, vibrato: 4);
    }

    private static InvalidOperationException Missing(string what) => new($"The win screen template has no {what}");
}
