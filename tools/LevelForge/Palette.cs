namespace Quorvel.Tools.LevelForge;

/// <summary>Hand-picked colour sets; a scene names its colours by role and the palette fills them.</summary>
public sealed record Palette(string Name, string[] Colors)
{
    public string this[int index] => Colors[index % Colors.Length];

    public static readonly Palette Dawn = new("dawn", ["#fde2c8", "#f9b99a", "#f28a8a", "#c8678f", "#7d5a94", "#3f4d7a", "#2b2f4f", "#ffe9a8"]);
    public static readonly Palette Meadow = new("meadow", ["#dff3f9", "#a8dcef", "#8cc084", "#5b9a5d", "#356e4b", "#f6d55c", "#e88d5d", "#7b5e44"]);
    public static readonly Palette Ocean = new("ocean", ["#e6f6f7", "#9fd8df", "#4fb0c6", "#2a7f9e", "#1d4e74", "#f7c873", "#f08a5d", "#ffffff"]);
    public static readonly Palette Autumn = new("autumn", ["#fbeed7", "#f4c27a", "#e9904f", "#c8553d", "#8e3b46", "#5a3d55", "#4c6b4a", "#2f3e46"]);
    public static readonly Palette Night = new("night", ["#0f1b33", "#1f3358", "#35507d", "#f4e4a1", "#f7b267", "#9fb7d9", "#5c6f91", "#e8eef7"]);
    public static readonly Palette Candy = new("candy", ["#fff4e6", "#ffd6e0", "#ffadc6", "#c3a6ff", "#8fd3fe", "#9ff0c9", "#ffe38f", "#6b5b95"]);
    public static readonly Palette Desert = new("desert", ["#fbe8c8", "#f5c98e", "#e7a15a", "#c9733f", "#8f4f2f", "#6a9a5b", "#3f6b45", "#9fd3e6"]);
    public static readonly Palette Forest = new("forest", ["#e8f1e4", "#b9d7b0", "#7fb77e", "#4f8f5b", "#2e6049", "#1c3b36", "#d9a55b", "#8b5a3c"]);

    public static readonly Palette[] All = [Dawn, Meadow, Ocean, Autumn, Night, Candy, Desert, Forest];
}
