namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>A drawing read in paint order, with what the reader passed over.</summary>
public sealed class Drawing
{
    public List<DrawnShape> Shapes { get; } = [];

    /// <summary>One line per element that was skipped because it cannot be a filled polygon.</summary>
    public List<string> Warnings { get; } = [];

    public string? Title { get; set; }

    public string? DifficultyHint { get; set; }

    public string? ThemeHint { get; set; }
}
