/*
 * Turns two hand-ordered picture tables into the list of levels the forge draws, one record per
 * picture. Levels walks the tables one after the other and derives the polygon count and grade
 * from a row's place in its own table, and the id and seed from its place in the whole list.
 * PictureForge then uses a record's kind, variant and detail to build the scene, and its polygon
 * count as the target for cutting. Stress stands apart from the list and is told from the rest by
 * its value.
 */
namespace Quorvel.Tools.LevelForge;

/// <summary>One shipped picture: its file stem, title, kind of scene, colour variant, size, grade and theme.</summary>
public sealed record PlannedLevel(string Id, string Title, string Kind, int Variant, int Polygons, string Difficulty, int Seed, string Theme = "")
{
    /// <summary>How finely the scene is drawn before its faces are cut to the polygon count.</summary>
    public int Detail => Polygons switch { < 40 => 0, < 120 => 1, < 300 => 2, _ => 3 };
}

public static class CatalogPlan
{
    /// <summary>
    /// Row order is data: moving or inserting a row changes the ids, seeds, polygon counts and
    /// grades of others, and a row added here also shifts the numbers of the second series. Each
    /// Kind must be a key of SceneKinds.All, which PictureForge indexes with it.
    /// </summary>
    private static readonly (string Kind, string Title, int Variant, string Theme)[] Pictures =
    [
        ("sunburst", "Morning Sun", 0, "shapes"),
        ("mountains", "First Peaks", 0, "nature"),
        ("sailboat", "Little Sailboat", 0, "sea"),
        ("balloon", "Up and Away", 0, "travel"),
        ("cottage", "Cottage", 0, "travel"),
        ("fish", "Little Fish", 0, "sea"),
        ("diamonds", "Harlequin", 0, "shapes"),
        ("mushroom", "Toadstool", 0, "nature"),
        ("cactus", "Desert Noon", 0, "nature"),
        ("forest", "Pine Wood", 0, "nature"),
        ("fox", "Red Fox", 0, "animals"),
        ("flower", "Daisy", 0, "nature"),
        ("skyline", "City Lights", 0, "travel"),
        ("rings", "Ripples", 0, "shapes"),
        ("rocket", "Lift Off", 0, "space"),
        ("fish", "Coral Swimmer", 1, "sea"),
        ("balloon", "Festival Sky", 1, "travel"),
        ("butterfly", "Butterfly", 0, "nature"),
        ("cottage", "Winter Lodge", 1, "seasons"),
        ("mountains", "Alpine Lake", 1, "nature"),
        ("sailboat", "Evening Sail", 1, "sea"),
        ("forest", "Autumn Grove", 1, "seasons"),
        ("flower", "Sunflower", 1, "nature"),
        ("sunburst", "Carnival", 1, "shapes"),
        ("mushroom", "Forest Floor", 1, "nature"),
        ("diamonds", "Stained Glass", 1, "shapes"),
        ("skyline", "Sunset Boulevard", 1, "travel"),
        ("cactus", "Mesa", 1, "nature"),
        ("rocket", "To the Moon", 1, "space"),
        ("fox", "Fox in Snow", 1, "seasons"),
    ];

    /// <summary>
    /// The second series, added after the first so the first keeps its level numbers: easy to hard again, in new themes.
    /// Its scenes draw more shapes than the first series' simplest, so it starts at 40 polygons.
    /// </summary>
    private static readonly (string Kind, string Title, int Variant, string Theme)[] Added =
    [
        ("lighthouse", "Lighthouse", 0, "sea"),
        ("tent", "Camp", 0, "travel"),
        ("umbrella", "Rainy Day", 0, "seasons"),
        ("icecream", "Ice Cream", 0, "food"),
        ("watermelon", "Watermelon", 0, "food"),
        ("cupcake", "Cupcake", 0, "food"),
        ("planet", "Ringed Planet", 0, "space"),
        ("penguin", "Penguin", 0, "animals"),
        ("whale", "Whale", 0, "sea"),
        ("cat", "Cat", 0, "animals"),
        ("pumpkin", "Pumpkin", 0, "seasons"),
        ("car", "Road Trip", 0, "travel"),
        ("ufo", "Visitors", 0, "space"),
        ("owl", "Owl", 0, "animals"),
        ("snowman", "Snowman", 0, "seasons"),
        ("car", "Bus Ride", 1, "travel"),
        ("tent", "Starry Camp", 1, "travel"),
        ("umbrella", "Spring Shower", 1, "seasons"),
        ("icecream", "Double Scoop", 1, "food"),
        ("watermelon", "Picnic", 1, "food"),
        ("cupcake", "Birthday Cake", 1, "food"),
        ("planet", "Far Planet", 1, "space"),
        ("penguin", "Penguin Pair", 1, "animals"),
        ("whale", "Whale at Dusk", 1, "sea"),
        ("cat", "Black Cat", 1, "animals"),
        ("pumpkin", "Lantern", 1, "seasons"),
        ("lighthouse", "Night Watch", 1, "sea"),
        ("ufo", "Moo Lift", 1, "space"),
        ("owl", "Night Owl", 1, "animals"),
        ("snowman", "Snowy Night", 1, "seasons"),
    ];

    /// <summary>
    /// Ordered from easy to hard, because Levels picks a grade by scaling the row index to this
    /// array.
    /// </summary>
    private static readonly string[] Grades = ["VeryEasy", "Easy", "Medium", "Hard", "VeryHard"];

    /// <summary>Two series of thirty pictures, growing from 20 (the second from 40) to 650 polygons, six per grade.</summary>
    public static IReadOnlyList<PlannedLevel> Levels()
    {
        var levels = new List<PlannedLevel>(Pictures.Length + Added.Length);
        foreach (var (series, fewest) in new[] { (Pictures, 20.0), (Added, 40.0) })
            for (var i = 0; i < series.Length; i++)
            {
                var (kind, title, variant, theme) = series[i];
                // Runs on across both series while i restarts, so the second one opens with number
                // 30: level_31_lighthouse, seed 1030.
                var number = levels.Count;
                // Geometric growth, so each step multiplies the count by about the same factor:
                // from 20 the next is 23, from 40 it is 44, and the last row of either gives 650.
                // The 1.0 keeps the division fractional, and a series needs at least two rows or
                // the divisor is zero.
                var polygons = (int)Math.Round(fewest * Math.Pow(650.0 / fewest, i / (series.Length - 1.0)));
                var id = $"level_{number + 1:00}_{kind}";
                // Integer division makes equal bands: with 30 rows, 0 to 5 give grade 0, 6 gives 1
                // and 29 gives 4.
                levels.Add(new PlannedLevel(id, title, kind, variant, polygons, Grades[i * Grades.Length / series.Length], 1000 + number, theme));
            }
        return levels;
    }

    /// <summary>
    /// Builds a new record on every read; PictureForge still recognises it with ==, since records
    /// compare by value. A match skips the retries and the converter check and drops the shipped
    /// minimum sizes.
    /// </summary>
    public static PlannedLevel Stress => new("level_stress", "Stress Test Valley", "mountains", 0, 5200, "VeryHard", 4242);
}
