namespace Quorvel.Tools.LevelForge;

/// <summary>One shipped picture: its file stem, title, kind of scene, colour variant, size, grade and theme.</summary>
public sealed record PlannedLevel(string Id, string Title, string Kind, int Variant, int Polygons, string Difficulty, int Seed, string Theme = "")
{
    /// <summary>How finely the scene is drawn before its faces are cut to the polygon count.</summary>
    public int Detail => Polygons switch { < 40 => 0, < 120 => 1, < 300 => 2, _ => 3 };
}

public static class CatalogPlan
{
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

    private static readonly string[] Grades = ["VeryEasy", "Easy", "Medium", "Hard", "VeryHard"];

    /// <summary>Thirty pictures growing from 20 to 650 polygons, six per grade.</summary>
    public static IReadOnlyList<PlannedLevel> Levels()
    {
        var levels = new List<PlannedLevel>(Pictures.Length);
        for (var i = 0; i < Pictures.Length; i++)
        {
            var (kind, title, variant, theme) = Pictures[i];
            var polygons = (int)Math.Round(20 * Math.Pow(650.0 / 20.0, i / (Pictures.Length - 1.0)));
            var id = $"level_{i + 1:00}_{kind}";
            levels.Add(new PlannedLevel(id, title, kind, variant, polygons, Grades[i * Grades.Length / Pictures.Length], 1000 + i, theme));
        }
        return levels;
    }

    public static PlannedLevel Stress => new("level_stress", "Stress Test Valley", "mountains", 0, 5200, "VeryHard", 4242);
}
