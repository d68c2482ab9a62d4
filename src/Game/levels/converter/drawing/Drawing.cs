namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>A drawing read in paint order, with what the reader passed over.</summary>
public sealed class Drawing
{
    public List<DrawnShape> Shapes { get; } = [];

    /// <summary>One line per kind of thing left out because it cannot be a filled polygon.</summary>
    public List<string> Warnings { get; } = [];

    public string? Title { get; set; }

    /// <summary>How many shapes drew a stroke.</summary>
    public int Strokes { get; set; }

    public string? DifficultyHint { get; set; }

    public string? ThemeHint { get; set; }
}
