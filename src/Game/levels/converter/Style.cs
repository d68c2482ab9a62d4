using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>One class of the style sheet: its name, its fill text and the colour read from it.</summary>
public class Style
{
    public string Class { get; set; } = "";
    public string Fill { get; set; } = "";
    public RgbaColor Color { get; set; }
}
