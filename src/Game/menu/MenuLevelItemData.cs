using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>What one card of the level list shows; built by the menu state from the level and its saved state.</summary>
public sealed class MenuLevelItemData
{
    public MenuLevelItemData(string id, string levelName, int levelIndex, Sprite? compleateImage, Sprite? lineImage, bool levelDone,
        bool hasProgress, string difficulty, Color difficultyColor, LevelDifficulty levelDifficulty, float progress = 0f,
        MenuLevelPictures? pictures = null)
    {
        Id = id;
        Name = levelName;
        LevelIndex = levelIndex;
        CompleateImage = compleateImage;
        LineImage = lineImage;
        LevelFinished = levelDone;
        Difficulty = difficulty;
        DifficultyColor = difficultyColor;
        HasProgress = hasProgress;
        LevelDifficulty = levelDifficulty;
        Progress = Math.Clamp(progress, 0f, 1f);
        Pictures = pictures;
    }

    public string Id { get; }
    public string Name { get; }
    public int LevelIndex { get; }
    public Sprite? CompleateImage { get; }
    public Sprite? LineImage { get; }
    public bool LevelFinished { get; }
    public string Difficulty { get; }
    public Color DifficultyColor { get; }
    public bool HasProgress { get; }
    public LevelDifficulty LevelDifficulty { get; }

    /// <summary>The share of the picture already filled in, from 0 to 1.</summary>
    public float Progress { get; }

    /// <summary>Loads a picture the data does not carry when the card first needs it.</summary>
    public MenuLevelPictures? Pictures { get; }
}
