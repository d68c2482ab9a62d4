/*
 * Gives each difficulty grade its badge colour and label through two parallel switches that share
 * Medium as their fallback.
 */
namespace Quorvel.Core.Level.Data;

/// <summary>Badge colour and text of each difficulty grade.</summary>
public static class LevelDifficultyDescription
{
    /// <summary>
    /// FromBytes divides by 255 and alpha defaults to 255, so these colours are opaque; 0xCF
    /// becomes about 0.81.
    /// </summary>
    public static readonly RgbaColor VeryEasyColor = RgbaColor.FromBytes(0xCF, 0xE2, 0xF3);
    public static readonly RgbaColor EasyColor = RgbaColor.FromBytes(0xB7, 0xE1, 0xCD);
    public static readonly RgbaColor MediumColor = RgbaColor.FromBytes(0xFF, 0xF2, 0xCC);
    public static readonly RgbaColor HardColor = RgbaColor.FromBytes(0xF4, 0xCC, 0xCC);
    public static readonly RgbaColor VeryHardColor = RgbaColor.FromBytes(0xD9, 0xD2, 0xE9);

    /// <summary>
    /// Medium has no arm of its own: it reaches the default, as does an undefined value such as
    /// (LevelDifficulty)7.
    /// </summary>
    public static RgbaColor GetDifficultyColor(LevelDifficulty difficulty) => difficulty switch
    {
        LevelDifficulty.VeryEasy => VeryEasyColor,
        LevelDifficulty.Easy => EasyColor,
        LevelDifficulty.Hard => HardColor,
        LevelDifficulty.VeryHard => VeryHardColor,
        _ => MediumColor,
    };

    /// <summary>
    /// A new grade needs an arm here and in GetDifficultyColor, or it shows as Medium.
    /// </summary>
    public static string GetDifficultyText(LevelDifficulty difficulty) => difficulty switch
    {
        LevelDifficulty.VeryEasy => "Very Easy",
        LevelDifficulty.Easy => "Easy",
        LevelDifficulty.Hard => "Hard",
        LevelDifficulty.VeryHard => "Very Hard",
        _ => "Medium",
    };
}
