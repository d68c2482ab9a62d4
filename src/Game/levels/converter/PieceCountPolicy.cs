/*
 * Sizes a picture by its polygon count. One method chooses a grade from fixed count limits, the
 * other divides the count by that grade's ratio and holds the result in range.
 */
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>How many pieces a picture is cut into, and the grade a picture gets when none is asked for.</summary>
public static class PieceCountPolicy
{
    private static readonly Dictionary<LevelDifficulty, (float PolygonsPerPiece, int Min, int Max)> Grades = new()
    {
        [LevelDifficulty.VeryEasy] = (4, 3, 8),
        [LevelDifficulty.Easy] = (5, 6, 15),
        [LevelDifficulty.Medium] = (7, 12, 25),
        [LevelDifficulty.Hard] = (9, 20, 40),
        [LevelDifficulty.VeryHard] = (11, 45, 80),
    };

    public static int PieceCount(int polygonCount, LevelDifficulty difficulty)
    {
        if (polygonCount <= 0)
            return 0;
        // A grade without a row in the table is treated as Medium.
        var (perPiece, min, max) = Grades.GetValueOrDefault(difficulty, Grades[LevelDifficulty.Medium]);
        // 100 polygons at Easy give 100 / 5 = 20, cut to the maximum of 15.
        var count = Math.Clamp((int)MathF.Round(polygonCount / perPiece), min, max);
        // Two polygons at VeryEasy are raised to 3 above, then capped at 2 here, so no piece lacks
        // a polygon.
        return Math.Clamp(count, 1, polygonCount);
    }

    public static LevelDifficulty GradeFor(int polygonCount) => polygonCount switch
    {
        < 40 => LevelDifficulty.VeryEasy,
        < 120 => LevelDifficulty.Easy,
        < 250 => LevelDifficulty.Medium,
        < 450 => LevelDifficulty.Hard,
        _ => LevelDifficulty.VeryHard,
    };
}
