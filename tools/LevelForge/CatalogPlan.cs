/*
 * Derives the list of levels from a fixed table of pictures, in which the position of an entry
 * sets its id, polygon count, grade and seed. Levels builds the list anew on each call, and the
 * polygon count in turn decides the Detail of a plan. Stress is a separate, much larger plan that
 * is not part of that list.
 */
namespace Quorvel.Tools.LevelForge;

/// <summary>One shipped picture: its file stem, title, kind of scene, colour variant, size and grade.</summary>
public sealed record PlannedLevel(string Id, string Title, string Kind, int Variant, int Polygons, string Difficulty, int Seed)
{
    /// <summary>How finely the scene is drawn before its faces are cut to the polygon count.</summary>
    public int Detail => Polygons switch { < 40 => 0, < 120 => 1, < 300 => 2, _ => 3 };
}

public static class CatalogPlan
{
    /// <summary>
    /// Order is significant: inserting or moving an entry changes the ids, sizes and seeds of those
    /// after it. A kind that appears twice does so with variants 0 and 1.
    /// </summary>
    private static readonly (string Kind, string Title, int Variant)[] Pictures =
    [
        ("sunburst", "Morning Sun", 0),
        ("mountains", "First Peaks", 0),
        ("sailboat", "Little Sailboat", 0),
        ("balloon", "Up and Away", 0),
        ("cottage", "Cottage", 0),
        ("fish", "Little Fish", 0),
        ("diamonds", "Harlequin", 0),
        ("mushroom", "Toadstool", 0),
        ("cactus", "Desert Noon", 0),
        ("forest", "Pine Wood", 0),
        ("fox", "Red Fox", 0),
        ("flower", "Daisy", 0),
        ("skyline", "City Lights", 0),
        ("rings", "Ripples", 0),
        ("rocket", "Lift Off", 0),
        ("fish", "Coral Swimmer", 1),
        ("balloon", "Festival Sky", 1),
        ("butterfly", "Butterfly", 0),
        ("cottage", "Winter Lodge", 1),
        ("mountains", "Alpine Lake", 1),
        ("sailboat", "Evening Sail", 1),
        ("forest", "Autumn Grove", 1),
        ("flower", "Sunflower", 1),
        ("sunburst", "Carnival", 1),
        ("mushroom", "Forest Floor", 1),
        ("diamonds", "Stained Glass", 1),
        ("skyline", "Sunset Boulevard", 1),
        ("cactus", "Mesa", 1),
        ("rocket", "To the Moon", 1),
        ("fox", "Fox in Snow", 1),
    ];

    /// <summary>
    /// Easiest first, since Levels picks by position.
    /// </summary>
    private static readonly string[] Grades = ["VeryEasy", "Easy", "Medium", "Hard", "VeryHard"];

    /// <summary>Thirty pictures growing from 20 to 650 polygons, six per grade.</summary>
    public static IReadOnlyList<PlannedLevel> Levels()
    {
        var levels = new List<PlannedLevel>(Pictures.Length);
        for (var i = 0; i < Pictures.Length; i++)
        {
            var (kind, title, variant) = Pictures[i];
            // Grows by a constant factor of about 1.13 a step: 20, 23 and so on to 650. The 1.0
            // keeps the exponent from being an integer division, which would be 0 for all but the
            // last picture.
            var polygons = (int)Math.Round(20 * Math.Pow(650.0 / 20.0, i / (Pictures.Length - 1.0)));
            var id = $"level_{i + 1:00}_{kind}";
            // Multiplying before dividing keeps the integer result in range: index 5 gives 25 / 30
            // = 0, index 6 gives 30 / 30 = 1, index 29 gives 145 / 30 = 4. The seed depends only
            // on the position, so it repeats from run to run.
            levels.Add(new PlannedLevel(id, title, kind, variant, polygons, Grades[i * Grades.Length / Pictures.Length], 1000 + i));
        }
        return levels;
    }

    /// <summary>
    /// Its 5200 polygons give Detail 3, and its seed lies outside the 1000 to 1029 used by the
    /// list.
    /// </summary>
    public static PlannedLevel Stress => new("level_stress", "Stress Test Valley", "mountains", 0, 5200, "VeryHard", 4242);
}
