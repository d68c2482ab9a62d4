namespace Quorvel.Tools.LevelForge;

/// <summary>One shipped picture: its file stem, title, kind of scene, palette, size and grade.</summary>
public sealed record PlannedLevel(string Id, string Title, string Kind, Palette Palette, int Triangles, string Difficulty, int Seed);

public static class CatalogPlan
{
    private static readonly (string Kind, string Title, Palette Palette)[] Pictures =
    [
        ("sunburst", "Morning Rays", Palette.Dawn),
        ("rings", "Ripples", Palette.Ocean),
        ("diamonds", "Harlequin", Palette.Candy),
        ("sunset", "Quiet Harbour", Palette.Dawn),
        ("balloon", "Up and Away", Palette.Candy),
        ("mountains", "First Peaks", Palette.Meadow),
        ("flower", "Daisy", Palette.Meadow),
        ("fish", "Little Fish", Palette.Ocean),
        ("cactus", "Desert Noon", Palette.Desert),
        ("cottage", "Cottage", Palette.Autumn),
        ("fox", "Red Fox", Palette.Autumn),
        ("mushroom", "Toadstool", Palette.Forest),
        ("forest", "Pine Wood", Palette.Forest),
        ("skyline", "City Lights", Palette.Night),
        ("sunset", "Evening Sail", Palette.Autumn),
        ("mountains", "Night Range", Palette.Night),
        ("flower", "Wild Bloom", Palette.Candy),
        ("balloon", "Festival Sky", Palette.Ocean),
        ("fish", "Coral Swimmer", Palette.Dawn),
        ("rings", "Target Practice", Palette.Autumn),
        ("cottage", "Winter Lodge", Palette.Night),
        ("fox", "Desert Fox", Palette.Desert),
        ("forest", "Autumn Grove", Palette.Autumn),
        ("cactus", "Mesa", Palette.Dawn),
        ("mushroom", "Forest Floor", Palette.Meadow),
        ("diamonds", "Stained Glass", Palette.Night),
        ("skyline", "Sunset Boulevard", Palette.Dawn),
        ("sunburst", "Carnival", Palette.Candy),
        ("mountains", "High Country", Palette.Forest),
        ("fox", "Fox in Snow", Palette.Ocean),
    ];

    private static readonly string[] Grades = ["VeryEasy", "Easy", "Medium", "Hard", "VeryHard"];

    /// <summary>Thirty pictures growing from 20 to about 650 triangles, six per grade.</summary>
    public static IReadOnlyList<PlannedLevel> Levels()
    {
        var levels = new List<PlannedLevel>(Pictures.Length);
        for (var i = 0; i < Pictures.Length; i++)
        {
            var (kind, title, palette) = Pictures[i];
            var triangles = (int)MathF.Round(20 * MathF.Pow(650f / 20f, i / (Pictures.Length - 1f)));
            var id = $"level_{i + 1:00}_{kind}";
            levels.Add(new PlannedLevel(id, title, kind, palette, triangles, Grades[i * Grades.Length / Pictures.Length], 1000 + i));
        }
        return levels;
    }

    public static PlannedLevel Stress => new("level_stress", "Stress Test Valley", "mountains", Palette.Meadow, 5200, "VeryHard", 4242);
}
